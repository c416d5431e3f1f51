// The player's answer to the consent question, kept in the preference store: what the advert service is told.
using Dunebox.Engine.Storage;

namespace Dunebox.Game;

/// <summary>
/// A static facade over the current run's preference store, like <see cref="UserData"/>. The answer is stored
/// under <see cref="CONSENT_KEY"/> as 1 (accepted) or 0 (declined); a key never written means the player has
/// not answered yet, and that counts as declined (<see cref="IsConsentGiven"/>).
/// </summary>
/// <remarks>
/// The advert layer reads <see cref="IsConsentGiven"/> when it declares consent to the mediation service,
/// and may follow later changes (the settings' privacy entry) through <see cref="OnAnswerChanged"/>.
/// A stored value other than 0 or 1 (a hand-edited file) is removed with a warning, so the player is asked again.
/// </remarks>
public sealed class ConsentManager
{
    public const string CONSENT_KEY = "ConsentAnswer";
    public const int ACCEPTED = 1;
    public const int DECLINED = 0;

    private const string NOT_TEXT = "\0";

    private readonly GameEvent<bool> _onAnswerChanged = new();

    private static PreferenceStore Prefs => Runtime.Current.Prefs;

    private static ConsentManager Current => Runtime.Current.GetService<ConsentManager>();

    /// <summary>Raised with the new answer each time a saved answer changes (or the first one is saved).</summary>
    public static GameEvent<bool> OnAnswerChanged => Current._onAnswerChanged;

    /// <summary>True when the player accepted, false when they declined, none before they answered.</summary>
    public static bool? Answer
    {
        get
        {
            var prefs = Prefs;
            if (!prefs.HasKey(CONSENT_KEY)) return null;
            // A text under the key reads as its default whichever number is asked for; a number never does.
            var isNumber = prefs.GetString(CONSENT_KEY, NOT_TEXT) == NOT_TEXT;
            var stored = prefs.GetInt(CONSENT_KEY, DECLINED);
            if (isNumber && stored == ACCEPTED) return true;
            if (isNumber && stored == DECLINED) return false;
            var shown = isNumber ? stored.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"\"{prefs.GetString(CONSENT_KEY)}\"";
            Log.Warning($"The stored consent answer {CONSENT_KEY} = {shown} is neither {ACCEPTED} nor {DECLINED}; removed, the player will be asked again");
            prefs.DeleteKey(CONSENT_KEY);
            return null;
        }
    }

    public static bool HasAnswer => Answer.HasValue;

    /// <summary>Whether adverts may be personalised: only after the player accepted; no answer yet counts as declined.</summary>
    public static bool IsConsentGiven => Answer == true;

    /// <summary>Saves the player's answer; listeners hear of it when it differs from the saved one.</summary>
    public static void SetAnswer(bool accepted)
    {
        var before = Answer;
        Prefs.SetInt(CONSENT_KEY, accepted ? ACCEPTED : DECLINED);
        Log.Info(accepted ? "Consent accepted: adverts may be chosen for the player" : "Consent declined: only general adverts");
        if (before != accepted) OnAnswerChanged.Raise(accepted);
    }
}
