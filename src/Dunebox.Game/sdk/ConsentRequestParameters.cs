// What the consent step asks the consent service with: the under-age tag and the optional test settings.
namespace Dunebox.Game;

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }

    /// <summary><see cref="ConsentDebugGeography.DISABLED"/> outside testing.</summary>
    public ConsentDebugGeography DebugGeography { get; init; }

    /// <summary>Hashed identifiers of test devices; empty outside testing.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; init; } = Array.Empty<string>();
}
