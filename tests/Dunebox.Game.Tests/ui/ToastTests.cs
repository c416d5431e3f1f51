// Toasts: the 0.6 s gate of real time, the rise, pop and fade of one toast, its fit to every window, and notices that wait their turn.
using System.Numerics;
using Dunebox.Engine.UI;

namespace Dunebox.Game.Tests.ui;

public class ToastTests
{
    [Fact]
    public void AToastWithinPointSixSecondsOfTheLastIsDroppedAndOneLaterShows()
    {
        var f = new UiFixture();
        f.Ui.ShowToast("No Box Left");
        f.Step(18); // 0.3 s
        f.Ui.ShowToast("No bottle availble!");
        Assert.Equal(new[] { "No Box Left" }, f.Toasts().Select(t => t.Message));

        f.Step(17); // 0.583 s: still closed
        Assert.False(f.Ui.AllowToast);
        f.Step(1); // 0.6 s
        Assert.True(f.Ui.AllowToast);
        f.Step(6); // 0.7 s
        f.Ui.ShowToast("Not Enough Coin");
        Assert.Equal(new[] { "No Box Left", "Not Enough Coin" }, f.Toasts().Select(t => t.Message));
    }

    [Fact]
    public void AToastPopsRisesFadesAndIsGoneAfterTwoSecondsAlsoWhileTheGameIsPaused()
    {
        var f = new UiFixture();
        f.Runtime.Time.TimeScale = 0f;
        f.Ui.ShowToast("Reward Ad Canceled!");
        var toast = f.Toasts().Single();
        var group = toast.GetComponent<CanvasGroup>()!;
        Assert.Equal(Vector3.Zero, toast.Transform.LocalPosition);
        // The pill was fitted to its text before it moved.
        var text = toast.GetComponentInChildren<Text>()!;
        Assert.True(RectTransform.Of(toast.GameObject).SizeDelta.X > text.PreferredWidth);

        f.Step(15); // 0.25 s
        Assert.Equal(Toast.POP_SCALE, toast.Transform.LocalScale.X, 4);
        f.Step(45); // 1.0 s: the fade begins
        Assert.Equal(1f, group.Alpha, 4);
        f.Step(15); // 1.25 s
        Assert.Equal(0.25f, group.Alpha, 3); // half way through an out-quad fade
        f.Step(15); // 1.5 s
        Assert.Equal(0f, group.Alpha);
        Assert.InRange(toast.Transform.LocalPosition.Y, 250f, 300f);
        f.Step(29); // 1.983 s
        Assert.False(toast.GameObject.IsDestroyed);
        f.Step(1); // 2.0 s
        Assert.True(toast.GameObject.IsDestroyed);
        Assert.Empty(f.Toasts());
    }

    public static TheoryData<int, int> WindowSizes => new()
    {
        { 360, 640 },
        { 540, 960 },
        { 720, 1280 },
        { 800, 800 },
        { 1280, 720 },
        { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void EveryToastFitsTheWindowFromAPhoneToAWideDesktopWindow(int width, int height)
    {
        // Each message with the most lines it may take: two, or the lines it was written in.
        (string Text, int Lines)[] messages =
        [
            (PourHint.NO_WIN_TOAST, 2),
            ("Reward Ad Canceled!", 2),
            (NoticeText.PROGRESS_RESET, 3),
            // Far longer than any toast the game shows: it shrinks as far as it may, then takes more lines.
            ("A message much longer than any toast the game shows today, to see that it still keeps inside the window", 8),
        ];
        var f = new UiFixture();
        f.Runtime.ScreenSize = new Vector2(width, height);
        f.Step();
        Span<Vector3> corners = stackalloc Vector3[4];

        foreach (var (message, lines) in messages)
        {
            f.Ui.ShowToast(message);
            var toast = f.Toasts().Single();
            var text = toast.GetComponentInChildren<Text>()!;
            var textRect = RectTransform.Of(text.GameObject);
            Assert.InRange(toast.FontSize, Toast.MIN_FONT_SIZE, UiArt.BODY_SIZE);
            Assert.InRange(toast.LineCount, 1, lines);
            if (toast.LineCount > Math.Max(Toast.WRAPPED_LINES, message.Split('\n').Length)) Assert.Equal(Toast.MIN_FONT_SIZE, toast.FontSize);
            // Every line is drawn whole inside the pill's text area.
            for (var i = 0; i < text.LineCount; i++)
            {
                Assert.True(FontMetrics.For(f.Runtime).Width(text.GetLine(i), text.FontSize) <= textRect.Rect.Width + 1e-3f,
                    $"{width}x{height} \"{message}\": line {i} wider than its pill");
            }
            // The pill keeps inside the window through its pop, rise and fade.
            while (!toast.GameObject.IsDestroyed)
            {
                RectTransform.Of(toast.GameObject).GetWorldCorners(corners);
                Assert.True(corners[0].X >= 0f && corners[2].X <= width,
                    $"{width}x{height} \"{message}\": the pill spans {corners[0].X:0} to {corners[2].X:0}");
                f.Step();
            }
        }
    }

    [Fact]
    public void AMessageTooLongForOneLineWrapsOntoTwoBeforeItShrinks()
    {
        var f = new UiFixture();
        f.Runtime.ScreenSize = new Vector2(540f, 960f);
        f.Step();

        f.Ui.ShowToast(PourHint.NO_WIN_TOAST);
        var toast = f.Toasts().Single();

        Assert.Equal(2, toast.LineCount);
        Assert.Equal(UiArt.BODY_SIZE, toast.FontSize);
    }

    [Fact]
    public void NoticesAreEachShownOnceInTurnAsTheGateOpens()
    {
        var f = new UiFixture();
        f.Ui.ShowToast("No Box Left");
        f.Ui.ShowNotice("first");
        f.Ui.ShowNotice("second");
        f.Ui.ShowNotice("");
        Assert.Equal(2, f.Ui.PendingNotices);

        var seen = new List<string>();
        for (var frame = 0; frame < 240; frame++)
        {
            f.Step();
            foreach (var t in f.Toasts())
            {
                if (!seen.Contains(t.Message)) seen.Add(t.Message);
            }
        }
        Assert.Equal(new[] { "first", "second" }, seen.Where(m => m != "No Box Left"));
        Assert.Equal(0, f.Ui.PendingNotices);
    }
}
