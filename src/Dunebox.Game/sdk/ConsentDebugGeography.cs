// Where the consent service treats the player as located, for testing the consent step.
namespace Dunebox.Game;

public enum ConsentDebugGeography
{
    DISABLED = 0,
    EEA = 1,
}
