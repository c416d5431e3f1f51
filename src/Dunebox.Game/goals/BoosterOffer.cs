// Opens the booster offer, and grants what the offer of an advert-locked bottle pays for.
namespace Dunebox.Game;

/// <summary>
/// Every booster bought for coins or an advert goes through <see cref="Show"/>: the booster buttons, the
/// HUD's unlock buttons and a tap on an advert-locked bottle. The offer calls back true when paid by an
/// advert, false when paid with coins, and not at all when closed unpaid.
/// </summary>
public static class BoosterOffer
{
    public const string NOT_BUILT_LOG = "The booster offer for {0} is not part of this game yet; nothing is bought";

    /// <summary>Opens the offer for <paramref name="type"/>; <paramref name="callback"/> runs only once it is paid.</summary>
    public static void Show(Configs.BOOSTER_TYPE type, Action<bool> callback)
    {
        // The one place the booster offer opens. The offer popup is not in the game yet: once UIManager has
        // it, this becomes UIManager.Instance?.ShowGetView(type, callback). Until then nothing is offered,
        // nothing is charged and the callback never runs.
        Log.Info(string.Format(NOT_BUILT_LOG, type));
    }

    /// <summary>
    /// A tap on an advert-locked bottle: the offer for the unlock-bottle booster. Once paid, the bottle opens
    /// with its sound and particles and the booster is recorded as obtained and used; its stock is not touched.
    /// </summary>
    public static void OfferAdBottle(BottleController bottle)
    {
        Show(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE, isAds => UnlockAdBottle(bottle, isAds));
    }

    /// <summary>What the paid offer of an advert-locked bottle grants; nothing for a bottle already open or gone.</summary>
    internal static void UnlockAdBottle(BottleController bottle, bool isAds)
    {
        if (!bottle.IsAlive() || !bottle.IsLock || bottle.LockType != Configs.LOCK_TYPE.ADS)
        {
            Log.Warning($"The unlock-bottle offer was paid for a bottle that is no longer closed; nothing opens");
            return;
        }
        ResourceEvents.EarnBooster(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE, isAds);
        ResourceEvents.SpendBooster(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE);
        bottle.OnUnlock();
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BOOSTER_BOTTLE, 1f);
        bottle.View.PlayUnlock();
    }
}
