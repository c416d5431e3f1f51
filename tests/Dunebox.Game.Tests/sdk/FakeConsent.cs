// The consent side as an advert test sets it.
using QuillonSDK;

namespace Dunebox.Game.Tests.sdk;

internal sealed class FakeConsent : IAdConsent
{
    public bool? ConsentGiven { get; set; }

    public bool IsConsentStepDone { get; set; } = true;
}
