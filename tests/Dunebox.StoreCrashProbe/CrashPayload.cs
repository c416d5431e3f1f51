// The text the probe stores with each save, derived from the save's number so a reader can check it whole.
using System.Globalization;
using System.Text;

namespace Dunebox.StoreCrashProbe;

public static class CrashPayload
{
    public const string ROUND_KEY = "round";
    public const string PAYLOAD_KEY = "payload";

    // Characters the file format must escape or encode, so a torn write shows up as a parse failure or a mismatch.
    private const string PATTERN = "sand=gold\n\tbox é🎲 \\n ";

    /// <summary>Grows with the round up to about a third of a megabyte, then starts small again, so writes take real time.</summary>
    public static string For(int round)
    {
        int repeats = 1 + (round % 50) * 200;
        var text = new StringBuilder(repeats * (PATTERN.Length + 8));
        string number = round.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < repeats; i++)
        {
            text.Append(PATTERN).Append(number);
        }

        return text.ToString();
    }
}
