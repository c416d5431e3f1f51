// The explanation popup: the page it picks for each kind of obstacle and what the player was already shown.
namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Checks which page the explanation popup shows, reading its title, text and picture flags
/// straight after ShowUnlockView, with no frame run in between. The stored flags are set before
/// that call because the page is chosen during it. The second test opens the same popup twice to
/// show that nothing of the earlier page remains.
/// </summary>
public class UnlockViewTests
{
    /// <summary>
    /// These repeat the popup's wording exactly, so a change to its text must be made here as well.
    /// </summary>
    private const string BOX_TITLE = "Locked bottle";
    private const string BOX_TEXT = "Unlock by correctly sorting the color into the gift box";
    private const string COLOR_TITLE = "Hidden Color";
    private const string COLOR_TEXT = "Unlock by pouring the top color out";

    public enum Picture { None, Box, Serect }

    /// <summary>
    /// BOX and SERECT fix the page whatever the flags say. BOTH picks the one not shown before:
    /// with the box already seen it explains the colour, and the reverse. With neither seen it
    /// gives the colour text without a picture.
    /// </summary>
    [Theory]
    [InlineData(Configs.TYPE_UNLOCK.SERECT, false, false, COLOR_TITLE, COLOR_TEXT, Picture.Serect)]
    [InlineData(Configs.TYPE_UNLOCK.SERECT, true, false, COLOR_TITLE, COLOR_TEXT, Picture.Serect)]
    [InlineData(Configs.TYPE_UNLOCK.BOX, false, false, BOX_TITLE, BOX_TEXT, Picture.Box)]
    [InlineData(Configs.TYPE_UNLOCK.BOX, false, true, BOX_TITLE, BOX_TEXT, Picture.Box)]
    [InlineData(Configs.TYPE_UNLOCK.BOTH, false, false, COLOR_TITLE, COLOR_TEXT, Picture.None)]
    [InlineData(Configs.TYPE_UNLOCK.BOTH, true, false, COLOR_TITLE, COLOR_TEXT, Picture.Serect)]
    [InlineData(Configs.TYPE_UNLOCK.BOTH, false, true, BOX_TITLE, BOX_TEXT, Picture.Box)]
    public void ThePageFollowsTheKindAndWhatWasShownBefore(Configs.TYPE_UNLOCK type, bool hasShowBox, bool hasShowSerect,
        string title, string text, Picture picture)
    {
        var f = new UiFixture();
        UserData.HasShowBox = hasShowBox;
        UserData.HasShowSerect = hasShowSerect;

        f.Ui.ShowUnlockView(type);
        var view = f.Ui.GetPopup<UnlockView>()!;

        Assert.Equal(title, view.Title);
        Assert.Equal(text, view.Explanation);
        // Both flags are compared in each case, so None requires that neither picture is shown.
        Assert.Equal(picture == Picture.Box, view.IsBoxShown);
        Assert.Equal(picture == Picture.Serect, view.IsSerectShown);
        Assert.Equal(1, f.Played(Configs.SOUND_INDEX.POPUP));
        // Choosing the page writes nothing: the game manager keeps the flags.
        Assert.Equal(hasShowBox, UserData.HasShowBox);
        Assert.Equal(hasShowSerect, UserData.HasShowSerect);
    }

    [Fact]
    public void ReopeningForAnotherKindTurnsThePageAndGotItCloses()
    {
        var f = new UiFixture();
        f.Ui.ShowUnlockView(Configs.TYPE_UNLOCK.BOX);
        var view = f.Ui.GetPopup<UnlockView>()!;
        f.Step(UiFixture.SHOW_FRAMES);
        // The open popup pauses the game, so the hide below has to run while game time stands
        // still.
        Assert.Equal(0f, f.TimeScale);

        view.OnClickGotIt();
        f.Step(UiFixture.HIDE_FRAMES);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(1f, f.TimeScale);

        f.Ui.ShowUnlockView(Configs.TYPE_UNLOCK.SERECT);
        // The instance is reused, so the box picture from the first opening must be switched off
        // again.
        Assert.Same(view, f.Ui.GetPopup<UnlockView>());
        Assert.Equal(COLOR_TITLE, view.Title);
        Assert.True(view.IsSerectShown);
        Assert.False(view.IsBoxShown);
    }
}
