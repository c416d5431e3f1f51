// Opens the booster offer, and grants what the offer of an advert-locked bottle pays for.
namespace Dunebox.Game;

/// <summary>
/// Every booster bought for coins or an advert goes through <see cref="Show"/>: the booster buttons, the
/// HUD's unlock buttons and a tap on an advert-locked bottle. The offer calls back true when paid by an
/// advert, false when paid with coins, and not at all when closed unpaid.
/// </summary>
public static class BoosterOffer
{
    public const string OFFER_LOG = "Offering the {0} booster";

    /// <summary>
    /// Opens the offer for <paramref name="type"/>; <paramref name="callback"/> runs only once it is paid.
    /// <paramref name="canApply"/>, when given, is asked at the moment of paying: an offer left open after
    /// its booster lost its purpose takes nothing. <paramref name="description"/>, when given, says what this
    /// offer does where the booster's own description would not.
    /// </summary>
    public static void Show(Configs.BOOSTER_TYPE type, Action<bool> callback, Func<bool>? canApply = null, string? description = null)
    {
        Log.Info(string.Format(OFFER_LOG, type));
        UIManager.Instance?.ShowGetView(type, callback, canApply, description);
    }

    /// <summary>
    /// A tap on an advert-locked bottle: the offer for the unlock-bottle booster. Once paid, the bottle opens
    /// with its sound and particles and the booster is recorded as obtained and used; its stock is not touched.
    /// </summary>
    public static void OfferAdBottle(BottleController bottle)
    {
        Show(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE, isAds => UnlockAdBottle(bottle, isAds),
            () => bottle.IsAlive() && bottle.IsLock && bottle.LockType == Configs.LOCK_TYPE.ADS);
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
