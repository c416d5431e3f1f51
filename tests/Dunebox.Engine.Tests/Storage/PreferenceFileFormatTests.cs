// A preference file refused for a fault that quotes it gets a message of one short line.
using System.Text;
using Dunebox.Engine.Storage;

namespace Dunebox.Engine.Tests.Storage;

/// <summary>
/// Each row is a whole preference file with one fault whose message quotes the file's own text. The
/// test parses its bytes, expects a refusal, and checks that the message names the line, starts as
/// expected and stays short and unbroken.
/// </summary>
public sealed class PreferenceFileFormatTests
{
    /// <summary>
    /// The breaks are written as escape sequences, so the key stays on one line of the file. Twelve
    /// characters 100,000 times make 1.2 million.
    /// </summary>
    private static readonly string LONG_KEY = string.Concat(Enumerable.Repeat("line\\n\\u001b", 100_000));

    public static TheoryData<string, string> EchoingFaults => new()
    {
        { $"dunebox-prefs 1\ni {LONG_KEY}=1\ni {LONG_KEY}=2\nend 2\n", "line 3: key \"line\\n\\u001bline" },
        { $"dunebox-prefs 1\ni Coin={string.Concat(Enumerable.Repeat("9\u2028", 100_000))}\nend 1\n", "line 2: key \"Coin\": \"9\\u20289\\u2028" },
        { $"dunebox-prefs 1\ni {LONG_KEY}=x\nend 1\n", "line 2: key \"line\\n\\u001bline" },
        { $"dunebox-prefs 1\ns {LONG_KEY}=\\q\nend 1\n", "line 2: key \"line\\n\\u001bline" },
        { $"dunebox-prefs 1\ns {LONG_KEY}\nend 1\n", "line 2: missing '=' after the key \"line\\n\\u001bline" },
        { "dunebox-prefs 1\ns Name=\\\u001b\nend 1\n", "line 2: key \"Name\": unknown escape \"\\\\\\u001b\"" },
    };

    [Theory]
    [MemberData(nameof(EchoingFaults))]
    public void AFaultThatQuotesTheFileStaysOneShortLine(string file, string expected)
    {
        Assert.False(PreferenceFileFormat.TryParse(Encoding.UTF8.GetBytes(file), out _, out string error));

        Assert.StartsWith(expected, error);
        Assert.True(error.Length < 200, $"{error.Length} characters");
        // IsControl is false for U+2028 and U+2029, which are separators, so they are named here.
        Assert.DoesNotContain(error, c => char.IsControl(c) || c is '\u2028' or '\u2029');
    }
}
