// The rate popup's "yes" on a machine without an in-app review flow: the store page, opened or shown as a link.
using Dunebox.Engine;
using Dunebox.Engine.Devices;
using Dunebox.Engine.Diagnostics;
using Dunebox.Game.Tests.ui;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Drives ReviewDemo inside a stepped UI fixture and checks what reaches a recording link opener,
/// the captured log and the toasts. A test builds a Rig, starts a log capture if it needs one,
/// calls RequestFlowClick, OpenPlayStorePage or ResetDisplay, and steps frames where an answer or a
/// toast needs them. The capture starts after the Rig, so start-up lines stay out of the exact log
/// comparisons. Network state and opener belong to the Rig's runtime, while the review service is
/// set on the component itself.
/// </summary>
public class ReviewDemoTests
{
    /// <summary>
    /// Spelled out instead of built from ReviewDemo's constants, so a changed default identifier or
    /// store address fails the tests that compare with it.
    /// </summary>
    private const string LINK = "https://play.google.com/store/apps/details?id=com.dunebox.game";

    private sealed class Rig
    {
        public Rig(bool online = true, bool withOpener = true)
        {
            Ui = new UiFixture();
            Review = new GameObject("ReviewDemo").AddComponent<ReviewDemo>();
            // The closure returns the constructor argument, so the connection state stays fixed
            // for the life of the Rig.
            NetworkReachability.For(Ui.Runtime).Probe = () => online;
            // Without a recorder in place an open attempt ends in NO_OPENER, which is what the
            // second Unopened row expects.
            if (withOpener) LinkOpener.For(Ui.Runtime).Opener = Opener;
            Ui.Step();
        }

        public UiFixture Ui { get; }

        public ReviewDemo Review { get; }

        public RecordingLinkOpener Opener { get; } = new();

        public string[] Toasts() => Ui.Toasts().Select(t => t.Message).ToArray();
    }

    [Fact]
    public void WithNoInAppFlowTheStorePageIsHandedToTheOpenerWithTheExactLogLines()
    {
        var rig = new Rig();
        using var log = LogCapture.Start();

        rig.Review.RequestFlowClick();
        rig.Ui.Step();

        Assert.Equal(new[]
        {
            (LogLevel.Info, "Initializing in-app review request flow"),
            (LogLevel.Warning, "REVIEW_FLOW_UNAVAILABLE"),
            (LogLevel.Info, "OpenStore"),
        }, log.Lines.Select(l => (l.Level, l.Text)));
        Assert.Equal(new[] { LINK }, rig.Opener.Links);
        Assert.Empty(rig.Toasts());
    }

    /// <summary>
    /// Each row pairs an identifier with its percent-encoded UTF-8 form: ü is the two bytes C3 BC,
    /// hence %C3%BC. A raw &amp; or # would end the id value early and lose the rest of the
    /// identifier.
    /// </summary>
    [Theory]
    [InlineData("com.dunebox.game", "com.dunebox.game")]
    [InlineData("a b&c=d?e#f", "a%20b%26c%3Dd%3Fe%23f")]
    [InlineData("x\"y'z", "x%22y%27z")]
    [InlineData("id; rm -rf ~", "id%3B%20rm%20-rf%20~")]
    [InlineData("$(touch /tmp/owned)`id`", "%24%28touch%20%2Ftmp%2Fowned%29%60id%60")]
    [InlineData("spiel.über", "spiel.%C3%BCber")]
    public void TheIdentifierIsEscapedIntoTheIdValueOfOneLinkGivenAsASingleArgument(string applicationId, string escaped)
    {
        var rig = new Rig();
        rig.Review.ApplicationId = applicationId;

        rig.Review.OpenPlayStorePage();

        var link = Assert.Single(rig.Opener.Links);
        Assert.Equal("https://play.google.com/store/apps/details?id=" + escaped, link);
        var uri = new Uri(link);
        Assert.Equal("/store/apps/details", uri.AbsolutePath);
        // Uri.Query includes the question mark, so four characters are cut before unescaping. The
        // round trip shows that escaping lost nothing.
        Assert.Equal(applicationId, Uri.UnescapeDataString(uri.Query["?id=".Length..]));
        // The ? and = are left out of this list because the link itself holds one of each in
        // "?id=".
        Assert.DoesNotContain(link, c => c is ' ' or '"' or '\'' or ';' or '`' or '(' or '$' or '&');
    }

    [Fact]
    public void AnEmptyIdentifierIsRefusedAndTheSettingKeepsItsValue()
    {
        var rig = new Rig();
        using var log = LogCapture.Start();

        // Two spaces, so an identifier of nothing but white space counts as empty too. The setter
        // keeps the previous value, which is still the default here.
        rig.Review.ApplicationId = "  ";

        Assert.Equal(ReviewDemo.APPLICATION_ID, rig.Review.ApplicationId);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("empty application identifier"));
    }

    public static TheoryData<bool, bool, string, string> Unopened => new()
    {
        // online, opener present, its answer, the log line
        { false, true, "", "No network: the store page is not opened; its link is " + LINK },
        { true, false, "", "The store page could not be opened (" + LinkOpenResult.NO_OPENER + "); its link is " + LINK },
        { true, true, "xdg-open could not be started: No such file or directory",
            "The store page could not be opened (xdg-open could not be started: No such file or directory); its link is " + LINK },
        { true, true, "xdg-open ended with exit code 3", "The store page could not be opened (xdg-open ended with exit code 3); its link is " + LINK },
    };

    [Theory]
    [MemberData(nameof(Unopened))]
    public void OfflineOrWithoutAWorkingOpenerTheLinkIsLoggedAndShownInAToast(bool online, bool withOpener, string problem, string line)
    {
        var rig = new Rig(online, withOpener);
        // An empty problem leaves the recorder's own answer alone. Those rows never reach the
        // opener, so its answer cannot matter.
        if (problem.Length > 0) rig.Opener.Result = LinkOpenResult.Failed(problem);
        using var log = LogCapture.Start();

        rig.Review.OpenPlayStorePage();
        rig.Ui.Step();

        Assert.Contains(log.Lines, l => l.Text == line);
        // The second row has no opener yet still logs "OpenStore": the line marks an attempt made
        // online, not a page that opened.
        Assert.Equal(online, log.Lines.Any(l => l.Text == "OpenStore"));
        // The link is split after the host and before the query, into lines of 24, 18 and 20
        // characters, and the toast is the same whatever the cause.
        Assert.Equal(new[] { "Find Dunebox in the store:\nhttps://play.google.com/\nstore/apps/details\n?id=com.dunebox.game" }, rig.Toasts());
        Assert.Equal(online && withOpener ? 1 : 0, rig.Opener.Links.Count);
    }

    [Fact]
    public void AnOpenerThatAnswersLaterIsHeardOnTheMainThreadOnALaterFrame()
    {
        var rig = new Rig();
        // With Pending set the opener's answer stays outstanding until the test completes it, so
        // the three frames below pass with the request still open.
        rig.Opener.Pending = new TaskCompletionSource<LinkOpenResult>();

        rig.Review.OpenPlayStorePage();
        rig.Ui.Step(3);
        Assert.True(rig.Review.IsOpeningStore);
        Assert.Empty(rig.Toasts());

        // A failure is used because it leaves visible evidence, a toast. The step after it gives
        // the component a frame in which to take up the result.
        rig.Opener.Pending.SetResult(LinkOpenResult.Failed("xdg-open ended with exit code 1"));
        rig.Ui.Step();

        Assert.False(rig.Review.IsOpeningStore);
        Assert.Single(rig.Toasts());
    }

    /// <summary>
    /// In the third row the launch code is NO_ERROR, so its one warning can come only from the
    /// failed request. The second row fails only at the launch, after a good request.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.NO_ERROR, ReviewErrorCode.NO_ERROR, null)]
    [InlineData(ReviewErrorCode.NO_ERROR, ReviewErrorCode.INVALID_REQUEST, "INVALID_REQUEST")]
    [InlineData(ReviewErrorCode.INTERNAL_ERROR, ReviewErrorCode.NO_ERROR, "INTERNAL_ERROR")]
    public void AWorkingReviewFlowNeedsNoStorePageAndAFailingOneOpensIt(ReviewErrorCode request, ReviewErrorCode launch, string? warning)
    {
        var rig = new Rig();
        rig.Review.ReviewService = new ScriptedReviewService(request, launch);
        using var log = LogCapture.Start();

        rig.Review.RequestFlowClick();
        rig.Ui.Step();

        Assert.Equal(warning == null ? Array.Empty<string>() : new[] { warning },
            log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
        Assert.Equal(warning == null ? 0 : 1, rig.Opener.Links.Count);
    }

    /// <summary>
    /// The last link has a run of 52 letters with no separator, so the length limit must hold even
    /// where no natural break is near.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.dunebox.game")]
    [InlineData("https://play.google.com/store/apps/details?id=a%20very%20long%20identifier%26with%3Fmore")]
    [InlineData("https://x.org/abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyz")]
    public void TheToastBreaksTheLinkIntoShortLinesThatJoinBackIntoIt(string link)
    {
        var lines = ReviewDemo.BreakLink(link, ReviewDemo.TOAST_LINE_LENGTH).Split('\n');

        Assert.Equal(link, string.Concat(lines));
        // The lower bound of 1 rules out empty lines, which joining the parts back together would
        // hide.
        Assert.All(lines, l => Assert.InRange(l.Length, 1, ReviewDemo.TOAST_LINE_LENGTH));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AnEmptyErrorTextDoesNothing(string? errorText)
    {
        var rig = new Rig();
        using var log = LogCapture.Start();

        rig.Review.ResetDisplay(errorText);

        Assert.Empty(log.Lines);
        Assert.Empty(rig.Opener.Links);
    }

    private sealed class ScriptedReviewService(ReviewErrorCode request, ReviewErrorCode launch) : IReviewService
    {
        /// <summary>
        /// The info is null whenever the request code is an error, and both callbacks run before
        /// their methods return, so the scripted flow needs no frames of its own.
        /// </summary>
        public void RequestReviewFlow(Action<ReviewInfo?, ReviewErrorCode> onCompleted) =>
            onCompleted(request == ReviewErrorCode.NO_ERROR ? new ReviewInfo() : null, request);

        public void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> onCompleted) => onCompleted(launch);
    }
}
