// The consent step and the saved answer: what the advert service is told after a decline, an accept, a failed update or form, or no answer.
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Runs UMPManager's consent step against a FakeConsentService and checks what its callers hear, in
/// what order, and at which time scale. The step first requests an update, then pauses the game for
/// the form, resumes it, and lets the caller go on if an answer or a failure allows that. The
/// answer itself lives in the runtime's preferences and is read through ConsentManager, so the
/// tests that start with a saved answer write it there before the step runs. The last tests use
/// ConsentManager alone, for garbled values and for changes.
/// </summary>
public class ConsentTests
{
    /// <summary>
    /// Holds one launch: a host, the manager with its fake service, and a list of the callbacks
    /// heard. The service must be set on the manager before Run, because the step calls it straight
    /// away.
    /// </summary>
    private sealed class Step
    {
        public Step(bool? saved = null)
        {
            Host = new HeadlessHost();
            // With null the key stays absent, which is the state of a player who was never asked,
            // and differs from a saved 0 for a decline.
            if (saved is { } answer) Host.Runtime.Prefs.SetInt(ConsentManager.CONSENT_KEY, answer ? 1 : 0);
            Manager = new GameObject("UMPManager").AddComponent<UMPManager>();
            Manager.Service = Service;
        }

        public HeadlessHost Host { get; }

        public UMPManager Manager { get; }

        public FakeConsentService Service { get; } = new();

        public List<string> Heard { get; } = new();

        /// <summary>
        /// Each text is built when its callback runs, so it records the clock and the consent of
        /// that moment. This is how the tests prove that the game is resumed before the caller goes
        /// on.
        /// </summary>
        public void Run() =>
            Manager.InitUMP(() => Heard.Add($"callback at scale {Host.Runtime.Time.TimeScale}, consent {ConsentManager.IsConsentGiven}"),
                () => Heard.Add($"pause at scale {Host.Runtime.Time.TimeScale}"),
                () => Heard.Add($"resume at scale {Host.Runtime.Time.TimeScale}"));
    }

    /// <summary>
    /// The rows without a required form still hear a pause and a resume, because the manager asks
    /// the service in every case and the fake reports back at once without showing anything.
    /// </summary>
    [Theory]
    // saved answer, form required, player's answer -> what the callback sees
    [InlineData(null, true, false, false)]
    [InlineData(null, true, true, true)]
    [InlineData(false, false, null, false)]
    [InlineData(true, false, null, true)]
    public void TheCallerGoesOnWithTheConsentThePlayerActuallyGave(bool? saved, bool formRequired, bool? answer, bool consent)
    {
        var step = new Step(saved);
        step.Service.FormRequired = formRequired;
        step.Service.PlayerAnswer = answer;

        step.Run();

        Assert.Equal(new[] { "pause at scale 0", "resume at scale 1", $"callback at scale 1, consent {consent}" }, step.Heard);
        Assert.Equal(formRequired ? 1 : 0, step.Service.FormsShown);
        Assert.True(step.Manager.MayProceed);
        Assert.Equal(consent, ConsentManager.IsConsentGiven);
    }

    /// <summary>
    /// The form is never requested here although it is required: only the update call is recorded,
    /// and there is no pause to undo. A missing answer stays missing in the preferences, so
    /// counting it as declined holds for this launch without being saved.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AFailedUpdateGoesOnAtOnceWithTheLastSavedAnswerAndNoAnswerCountsAsDeclined(bool? saved, bool consent)
    {
        var step = new Step(saved);
        step.Service.FormRequired = true;
        step.Service.UpdateError = new ConsentFormError(3, "offline");
        using var log = LogCapture.Start();

        step.Run();

        Assert.Equal(new[] { $"callback at scale 1, consent {consent}" }, step.Heard);
        Assert.Equal(new[] { "update" }, step.Service.Calls);
        Assert.Equal(saved, ConsentManager.Answer);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("3: offline", warning.Text);
        Assert.Contains(saved == true ? "accepted" : saved == false ? "declined" : "counted as declined", warning.Text);
    }

    /// <summary>
    /// The fake passes the error back without showing a form. The pause was already taken by then,
    /// so the error path has to release it too.
    /// </summary>
    [Fact]
    public void AFailedFormRestoresTheClockAndGoesOnAsDeclined()
    {
        var step = new Step();
        step.Service.FormRequired = true;
        step.Service.FormError = new ConsentFormError(2, "no form");

        step.Run();

        Assert.Equal(new[] { "pause at scale 0", "resume at scale 1", "callback at scale 1, consent False" }, step.Heard);
        Assert.False(GamePause.For(step.Host.Runtime).IsPaused);
    }

    /// <summary>
    /// Closing the form without choosing ends the step but keeps callers waiting for good,
    /// including one that comes afterwards. A failed update or form differs: there the caller does
    /// go on, as declined.
    /// </summary>
    [Fact]
    public void AFormDismissedWithoutAnAnswerLeavesAdvertsOffThisLaunch()
    {
        var step = new Step();
        step.Service.FormRequired = true;

        step.Run();
        var lateCaller = 0;
        step.Manager.InitUMP(() => lateCaller++, null, null);

        Assert.Equal(new[] { "pause at scale 0", "resume at scale 1" }, step.Heard);
        Assert.True(step.Manager.IsDone);
        Assert.False(step.Manager.MayProceed);
        Assert.Equal(0, lateCaller);
        Assert.Equal(1, step.Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void TheStepRunsOncePerLaunchAndALaterCallerJoinsIt()
    {
        var step = new Step();
        step.Service.FormRequired = true;
        step.Service.HoldForm = true;
        step.Service.PlayerAnswer = true;
        var joined = 0;

        step.Run();
        // This caller arrives while the form is up and is queued. Dismissing the form answers it,
        // and the call after that is answered at once, which makes two, with still only one update
        // and one form requested.
        step.Manager.InitUMP(() => joined++, null, null);
        Assert.Equal(0, joined);
        Assert.Equal(0, step.Host.Runtime.Time.TimeScale);

        step.Service.Dismiss();
        step.Manager.InitUMP(() => joined++, null, null);

        Assert.Equal(2, joined);
        Assert.Equal(new[] { "update", "form" }, step.Service.Calls);
        Assert.Contains("callback at scale 1, consent True", step.Heard);
    }

    [Fact]
    public void TheFormPauseAddsToAPopupsPauseInsteadOfEndingIt()
    {
        var step = new Step();
        step.Service.FormRequired = true;
        step.Service.HoldForm = true;
        var pause = GamePause.For(step.Host.Runtime);
        // Holds are counted. The form makes it two, its dismissal brings it back to one, and the
        // game must stay paused until the popup lets go as well.
        pause.Hold(); // another popup keeps the game paused

        step.Run();
        step.Service.Dismiss();

        Assert.True(pause.IsPaused);
        Assert.Equal(0, step.Host.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(false, ConsentDebugGeography.DISABLED, 0)]
    [InlineData(true, ConsentDebugGeography.EEA, 2)]
    public void TestDevicesAndTheTestGeographyAreSentOnlyWhenDebugging(bool isDebug, ConsentDebugGeography geography, int devices)
    {
        var step = new Step();
        // Setup has to come before the step runs, since the parameters are handed over with the
        // update request. Without debugging, the two device hashes given here are left out.
        step.Manager.Setup(isDebug, new[] { "HASH-A", "HASH-B" });

        step.Run();

        var parameters = step.Service.Parameters!;
        Assert.False(parameters.TagForUnderAgeOfConsent);
        Assert.Equal(geography, parameters.DebugGeography);
        Assert.Equal(devices, parameters.TestDeviceIds.Count);
    }

    [Theory]
    [InlineData("7", "7")]
    [InlineData("-1", "-1")]
    [InlineData("yes", "\"yes\"")]
    [InlineData("1 ", "\"1 \"")]
    public void AGarbledStoredAnswerIsDroppedWithAWarningAndTheQuestionComesAgain(string stored, string shown)
    {
        var host = new HeadlessHost();
        // Only text that survives the trip through a number is stored as one. "1 " parses as 1 but
        // prints as "1", so it is stored as a string, and the warning shows strings in quotes.
        if (int.TryParse(stored, out var number) && number.ToString() == stored) host.Runtime.Prefs.SetInt(ConsentManager.CONSENT_KEY, number);
        else host.Runtime.Prefs.SetString(ConsentManager.CONSENT_KEY, stored);
        using var log = LogCapture.Start();

        Assert.Null(ConsentManager.Answer);
        Assert.False(ConsentManager.IsConsentGiven);
        // The first read removed the bad key and warned. The later reads find no key, which is why
        // exactly one warning is expected below.
        Assert.Null(ConsentManager.Answer);

        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(ConsentManager.CONSENT_KEY + " = " + shown, warning.Text);
        Assert.False(host.Runtime.Prefs.HasKey(ConsentManager.CONSENT_KEY));
    }

    [Fact]
    public void ChangingTheAnswerIsAnnouncedOnceAndSavedAsOneOrZero()
    {
        var host = new HeadlessHost();
        var heard = new List<bool>();
        ConsentManager.OnAnswerChanged.Subscribe(heard.Add);

        ConsentManager.SetAnswer(false);
        ConsentManager.SetAnswer(false);
        // The default of -5 tells a missing key from a saved 0. Going from no answer to a decline
        // counts as a change, while repeating the decline does not.
        Assert.Equal(0, host.Runtime.Prefs.GetInt(ConsentManager.CONSENT_KEY, -5));
        ConsentManager.SetAnswer(true);

        Assert.Equal(1, host.Runtime.Prefs.GetInt(ConsentManager.CONSENT_KEY, -5));
        Assert.Equal(new[] { false, true }, heard);
    }
}
