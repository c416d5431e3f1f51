// How the run wants the HUD built: with or without the test panel.
namespace Dunebox.Game;

/// <summary>
/// Kept on the runtime (<c>runtime.GetService&lt;HudOptions&gt;()</c>) and read when the main scene builds the
/// HUD; the host sets it before the scenes start. A player's run leaves it as it is: no test panel.
/// </summary>
public sealed class HudOptions
{
    /// <summary>Whether the HUD shows the test panel (set by the program's --test-panel).</summary>
    public bool ShowTestPanel { get; set; }
}
