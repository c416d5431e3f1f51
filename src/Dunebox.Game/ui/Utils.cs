// Small stateless helpers the whole game shares: level identifiers, number texts, sand colours, shuffles,
// layers, curves, unit conversion and text clean-up.
using System.Globalization;
using System.Net.NetworkInformation;
using System.Text;
using System.Text.RegularExpressions;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

public static class Utils
{
    private static readonly Regex _notNameCharacter = new("[^a-zA-Z0-9_]", RegexOptions.CultureInvariant);
    private static readonly Regex _underscoreRun = new("_+", RegexOptions.CultureInvariant);
    private static readonly Regex _leadingLowercase = new("^[a-z]", RegexOptions.CultureInvariant);
    private static MatchEvaluator? _capitalise;

    private static readonly Color _noSand = new(128 / 255f, 128 / 255f, 128 / 255f, 0f);

    // Display colours of the sands, by colour number; bright and far apart so every pair reads at a glance.
    private static readonly Color[] _sandColors =
    {
        _noSand,
        Color.FromBytes(30, 49, 214),   // BLUE
        Color.FromBytes(231, 51, 63),   // RED
        Color.FromBytes(253, 232, 53),  // YELLOW
        Color.FromBytes(246, 126, 44),  // ORANGE
        Color.FromBytes(66, 230, 56),   // GREEN
        Color.FromBytes(129, 58, 191),  // PURPLE
        Color.FromBytes(40, 132, 53),   // DARK_GREEN
        Color.FromBytes(251, 98, 215),  // PINK
        Color.FromBytes(17, 145, 254),  // LIGHT_BLUE
        Color.FromBytes(132, 74, 82),   // BROWN
        Color.FromBytes(55, 230, 189),  // CADET_BLUE
    };

    /// <summary>
    /// The identifier of the level asset for level number <paramref name="index"/>. Past the end of its set the
    /// numbers loop: the first pass after the last level skips the first ten levels, later passes include them
    /// (main set: 51 to 90 play 11 to 50, 91 to 100 play 1 to 10, 101 plays 11 again). Every number names a
    /// level that exists: one below 1 plays the first level, and the loop is worked out in 64 bits so the
    /// largest numbers do not wrap around to negative ones.
    /// </summary>
    public static string GetLevelId(int index, bool isSubLevel)
    {
        var setSize = isSubLevel ? Configs.TOTAL_LEVEL_SUB : Configs.TOTAL_LEVEL_MAIN;
        if (index < Configs.START_LEVEL) return IntToString(Configs.START_LEVEL);
        var level = index <= setSize ? index : (int)(((long)index + Configs.LEVEL_LOOP_SKIP - 1) % setSize + 1);
        return IntToString(level);
    }

    /// <summary>Decimal text, with a leading 0 below 10: 7 gives "07", 0 gives "00", -3 gives "0-3".</summary>
    public static string IntToString(int number) =>
        number < 10 ? "0" + number.ToString(CultureInfo.InvariantCulture) : number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The display colour of a sand; NONE (and any unknown number) is a fully transparent grey.</summary>
    public static Color GetColorFromEnum(Configs.COLOR colorEnum) =>
        colorEnum > Configs.COLOR.NONE && (int)colorEnum < _sandColors.Length ? _sandColors[(int)colorEnum] : _noSand;

    /// <summary>Counter text: plain below a thousand, then K, M and B with a few decimals (1550 gives 1.6K).</summary>
    public static string FormatNumber(long num)
    {
        var culture = CultureInfo.InvariantCulture;
        if (num < -999_999_999 || num > 999_999_999) return num.ToString("0,,,.###B", culture);
        if (num < -999_999 || num > 999_999) return num.ToString("0,,.##M", culture);
        if (num >= -999 && num <= 999) return num.ToString(culture);
        return num.ToString("0,.#K", culture);
    }

    /// <summary>Shuffles the list in place with the run's seeded random source (Fisher–Yates from the front).</summary>
    public static void Shuffle<T>(IList<T> ts)
    {
        var count = ts.Count;
        var last = count - 1;
        if (last < 1) return;
        var random = Runtime.Current.Random;
        for (var i = 0; i < last; i++)
        {
            var j = random.Range(i, count);
            (ts[i], ts[j]) = (ts[j], ts[i]);
        }
    }

    /// <summary>True when an interface element that catches the pointer lies under the pointer's current position.</summary>
    public static bool IsOverUI() => EventSystem.For(Runtime.Current).IsPointerOverUi();

    /// <summary>Puts an object and its whole subtree on a render layer.</summary>
    public static void SetLayer(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            child.GameObject.Layer = layer;
            if (child.ChildCount > 0) SetLayer(child, layer);
        }
    }

    public static void SetLayer(Transform transform, Configs.LAYER layer) => SetLayer(transform, (int)layer);

    public static int BoolToInt(bool input) => input ? 1 : 0;

    /// <summary>True exactly for 1, as stored settings are read.</summary>
    public static bool IntToBool(int input) => input == 1;

    /// <summary>Vibrates the device for <paramref name="intensity"/> milliseconds when vibration is on.</summary>
    public static void Vibrate(int intensity)
    {
        if (!UserData.IsVibrate) return;
        if (Vibration.Vibrate(intensity)) Log.Info("vibrate");
        else Log.Info("Devices not supported vibration");
    }

    /// <summary>Pixels to density-independent units at the screen's density, rounded half to even.</summary>
    public static int ConvertPixelsToDp(float px) => RoundToInt(px / (Runtime.Current.ScreenDpi / 160f));

    /// <summary>Density-independent units to pixels at the screen's density, rounded half to even.</summary>
    public static int ConvertDpToPixel(float px) => RoundToInt(Runtime.Current.ScreenDpi / 160f * px);

    /// <summary>Twenty points along the quadratic Bézier of the first three points, from t = 0.05 to exactly 1.</summary>
    public static List<Vector3> SmoothCorner(Vector3[] tempPath)
    {
        var points = new List<Vector3>(20);
        var t = 0f;
        while (t < 1f)
        {
            t = Math.Clamp(t + 0.05f, 0f, 1f);
            points.Add(GetBezierPoint(tempPath, t));
        }
        return points;
    }

    /// <summary>The quadratic Bézier point at <paramref name="time"/> of the array's first three points.</summary>
    public static Vector3 GetBezierPoint(Vector3[] point, float time)
    {
        var u = 1f - time;
        return u * u * point[0] + 2f * u * time * point[1] + time * time * point[2];
    }

    /// <summary>
    /// The text with accents taken off its letters ("é" becomes "e"): decomposed letters lose their combining
    /// marks and precomposed Latin letters are replaced by their base letter.
    /// </summary>
    public static string RemoveDiacritics(string text)
    {
        var kept = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark) kept.Append(LatinFolding.Fold(c));
        }
        return kept.ToString();
    }

    /// <summary>A name safe for identifiers: plain letters, digits and single underscores, none at the ends.</summary>
    public static string SanitizeItemName(string rawName)
    {
        var plain = RemoveDiacritics(rawName);
        var replaced = _notNameCharacter.Replace(plain, "_");
        return _underscoreRun.Replace(replaced, "_").Trim('_');
    }

    /// <summary>Capitalises a lowercase first letter; empty or missing text gives empty text.</summary>
    public static string FormatPath(string? input)
    {
        if (string.IsNullOrEmpty(input)) return "";
        _capitalise ??= match => match.Value.ToUpperInvariant();
        return _leadingLowercase.Replace(input, _capitalise);
    }

    /// <summary>Creates the folder if it is missing.</summary>
    public static void CheckFolder(string path)
    {
        if (Directory.Exists(path)) return;
        try
        {
            Directory.CreateDirectory(path);
            Log.Info("Created directory: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Could not create directory '{path}': {e.Message}");
        }
    }

    /// <summary>A fair coin toss from the run's seeded random source.</summary>
    public static bool RandomBool() => Runtime.Current.Random.Value > 0.5f;

    /// <summary>True unless the system reports no usable network; nothing is sent.</summary>
    public static bool CheckInternetConnection()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return true;
        }
    }

    // A result beyond the integer range (or from no density at all) reads as the smallest integer.
    private static int RoundToInt(float value)
    {
        var rounded = Math.Round((double)value, MidpointRounding.ToEven);
        return double.IsNaN(rounded) || rounded < int.MinValue || rounded > int.MaxValue ? int.MinValue : (int)rounded;
    }
}
