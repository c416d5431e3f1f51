// The progress popup: the level and level set, levels won, win streaks, pours, time played, boosters and coins.
using System.Globalization;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Opened by a tap on the HUD's level plate, the P key or the controller's Select, through
/// <see cref="UIManager.ShowProgressView"/>; every opening reads the figures afresh (<see cref="Refresh"/>)
/// from the player data (<see cref="PlayerProgress"/>, <see cref="UserData"/>). "Got it", the close button
/// and Esc close it. It pauses the game while it is open, so play time stands still under it.
/// </summary>
public sealed class ProgressView : Popup
{
    public const string TITLE = "Progress";
    public const string BUTTON_LABEL = "Got it";
    public const string MAIN_SET = "Main";
    public const string TEST_SET = "Test";

    // The rows' labels, top to bottom; the values follow in the same order (see Values).
    public static readonly string[] Labels =
    [
        "Level", "Level set", "Levels won", "Win streak", "Best win streak", "Pours made", "Time played", "Boosters used",
        "Coins earned", "Coins spent",
    ];

    private const float LINE_HEIGHT = 84f;
    private const float TEXT_SIZE = 46f;
    private const float LIST_TOP = 430f;
    private const float LABEL_X = -170f;
    private const float VALUE_X = 250f;
    private const float LABEL_WIDTH = 460f;
    private const float VALUE_WIDTH = 300f;
    private const float BUTTON_Y = -520f;
    private static readonly Vector2 PanelSize = new(900f, 1300f);

    private Text[] _values = [];

    /// <summary>The progress popup as its asset builds it.</summary>
    public static readonly Prefab Template = new(nameof(ProgressView), Build);

    /// <summary>The value beside each label, in <see cref="Labels"/> order.</summary>
    public IReadOnlyList<Text> ValueTexts => _values;

    /// <summary>Shows the figures as they stand now.</summary>
    public void Refresh()
    {
        var values = Values();
        for (var i = 0; i < _values.Length && i < values.Length; i++) _values[i].Content = values[i];
    }

    /// <summary>The figures as the rows show them, in <see cref="Labels"/> order.</summary>
    public static string[] Values()
    {
        var test = QuillonSDK.QN_Data.GetBoolData(GameController.LEVEL_TEST_ENABLE);
        return
        [
            Number(UserData.CurrentLevel),
            test ? TEST_SET : MAIN_SET,
            Number(PlayerProgress.LevelsWon),
            Number(UserData.WinStreak),
            Number(PlayerProgress.BestWinStreak),
            Number(PlayerProgress.PoursMade),
            Duration(PlayerProgress.TimePlayed),
            Number(PlayerProgress.BoostersUsed),
            Number(PlayerProgress.CoinsEarned),
            Number(PlayerProgress.CoinsSpent),
        ];
    }

    /// <summary>Play time as a player reads it: "45 s", "12 min 05 s", "3 h 07 min".</summary>
    public static string Duration(long seconds)
    {
        seconds = Math.Max(0, seconds);
        if (seconds < 60) return seconds.ToString(CultureInfo.InvariantCulture) + " s";
        if (seconds < 3600) return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60} min {seconds % 60:00} s");
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600} h {seconds % 3600 / 60:00} min");
    }

    /// <summary>Closes the popup; ignored while it animates.</summary>
    public void OnClickClose()
    {
        if (IsAllowClick) OnClickHide(true, null);
    }

    private static string Number(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    private static GameObject Build(Transform? parent)
    {
        var root = UiArt.PopupFrame(nameof(ProgressView), parent, PanelSize, out var mask, out var panel);
        var view = new ProgressView();
        var content = panel.Transform;
        UiArt.Header(content, PanelSize.X, TITLE);
        var close = UiArt.CloseButton(content, new Vector2(1f, 1f), new Vector2(-40f, -40f), view.OnClickClose);

        view._values = new Text[Labels.Length];
        for (var i = 0; i < Labels.Length; i++)
        {
            var y = LIST_TOP - i * LINE_HEIGHT;
            // Every other row on a faint band, so a value is easy to match with its label.
            if (i % 2 == 0)
            {
                var band = UiArt.Panel("Band" + i, content, new Vector2(PanelSize.X - 100f, LINE_HEIGHT - 6f), new Vector2(0f, y),
                    UiArt.PanelRim.WithAlpha(0.18f), 30f);
                band.RaycastTarget = false;
            }
            var label = UiArt.Label("Label" + i, content, Labels[i], TEXT_SIZE, UiArt.Ink, new Vector2(LABEL_WIDTH, LINE_HEIGHT), new Vector2(LABEL_X, y),
                TextAnchor.MIDDLE_LEFT);
            Fit(label);
            var value = UiArt.Label("Value" + i, content, "", TEXT_SIZE, UiArt.ConfirmRim, new Vector2(VALUE_WIDTH, LINE_HEIGHT), new Vector2(VALUE_X, y),
                TextAnchor.MIDDLE_RIGHT);
            Fit(value);
            view._values[i] = value;
        }

        var gotIt = UiArt.TextButton("BtnGotIt", content, BUTTON_LABEL, new Vector2(420f, 150f), new Vector2(0f, BUTTON_Y), UiArt.Confirm,
            UiArt.ConfirmRim, view.OnClickClose);
        view.SetKeyButtons(gotIt, close);
        view.SetFrame(mask, panel, isPause: true);
        root.AddComponent(view);
        return root;
    }

    // A long figure shrinks rather than running out of its box.
    private static void Fit(Text label)
    {
        label.Wrap = false;
        label.BestFit = true;
        label.MinSize = 20;
        label.MaxSize = (int)TEXT_SIZE;
    }
}
