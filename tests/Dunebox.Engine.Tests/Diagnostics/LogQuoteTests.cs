// A quote of outside input in a log line stays one short line, whatever the input holds.
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Engine.Tests.Diagnostics;

/// <summary>
/// Of puts text between quotes, escapes what would break or garble a log line, and marks a cut with
/// dots after the closing quote. Plain does the same for line breaks but adds no quotes and takes
/// its limit from the caller. The tests compare exact output, or only length and ending for huge
/// input.
/// </summary>
public sealed class LogQuoteTests
{
    [Theory]
    [InlineData("ads_interval", "\"ads_interval\"")]
    [InlineData("", "\"\"")]
    [InlineData("two\nlines\r\n", "\"two\\nlines\\r\\n\"")]
    [InlineData("tab\there \u001b[31m bell\a", "\"tab\\there \\u001b[31m bell\\u0007\"")]
    [InlineData("say \"hi\" \\o/", "\"say \\\"hi\\\" \\\\o/\"")]
    [InlineData("pair \ud83d\ude00 kept", "\"pair \ud83d\ude00 kept\"")]
    [InlineData("line\u2028separator", "\"line\\u2028separator\"")]
    [InlineData("0123456789012345678901234567890123456789", "\"0123456789012345678901234567890123456789\"")]
    [InlineData("0123456789012345678901234567890123456789X", "\"0123456789012345678901234567890123456789\"...")]
    public void AQuoteEscapesWhatWouldBreakTheLineAndCutsAfterFortyCharacters(string text, string expected)
    {
        Assert.Equal(expected, LogQuote.Of(text));
    }

    [Fact]
    public void AHalfOfASurrogatePairIsWrittenAsItsEscape()
    {
        // Built in code: a lone half cannot survive in an attribute's text.
        Assert.Equal("\"lone \\ud800 and \\udc00\"", LogQuote.Of("lone " + (char)0xD800 + " and " + (char)0xDC00));
    }

    [Fact]
    public void AMegabyteOfLinesBecomesOneShortLine()
    {
        // Four characters 262,144 times make 1,048,576. The bound of 100 below leaves room for
        // escapes, which are longer than what they replace.
        var quote = LogQuote.Of(string.Concat(Enumerable.Repeat("key\n", 256 * 1024)));

        Assert.DoesNotContain('\n', quote);
        Assert.True(quote.Length < 100, quote);
        Assert.EndsWith("\"...", quote);
    }

    [Fact]
    public void PlainTextKeepsItsQuotesButNotItsLineBreaks()
    {
        // The limit counts characters before escaping: the 20th is the last e of here, and the
        // line break counts as one though it is written as two.
        Assert.Equal("'\\n' is invalid \"here...", LogQuote.Plain("'\n' is invalid \"here\" and more", 20));
    }
}
