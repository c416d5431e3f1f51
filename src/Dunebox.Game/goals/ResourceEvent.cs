// One earning or spending of a resource (a booster, coins), as the analytics will report it.
namespace Dunebox.Game;

/// <summary>
/// An "earn_resource" (<see cref="IsEarn"/>) or "spend_resource" record: the level it happened on, the
/// resource's type ("booster") and name (the booster type's member name, "UNDO"), the amount, and the
/// reason it was earned ("coin", "reward_ads") or the placement it was spent in ("Gameplay").
/// </summary>
public readonly record struct ResourceEvent(bool IsEarn, int Level, string ResourceType, string ResourceName, int Amount, string Detail);
