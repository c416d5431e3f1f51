// The rate popup's "yes": asks the store for its in-app review flow and, when there is none, opens the game's store page.
using System.Collections;
using Dunebox.Engine.Devices;

namespace Dunebox.Game;

/// <summary>
/// A main-scene manager reached as <c>ReviewDemo.Instance</c>; the rate popup's accept button calls
/// <see cref="RequestFlowClick"/> and goes on without waiting. On a desktop the review service has no
/// in-app flow (the local review service says so), so the error is logged and the store page opens in the
/// platform's browser through the link opener on the run's <see cref="QuillonSDK.SdkServices"/>.
/// </summary>
/// <remarks>
/// Offline, or when the link cannot be opened (no opener on this machine, an opener that cannot be started
/// or that fails), the link is logged and shown to the player in a toast, so they can still find the page.
/// </remarks>
public sealed class ReviewDemo : Singleton<ReviewDemo>
{
    /// <summary>The application identifier in the store, unless the scene sets another.</summary>
    public const string APPLICATION_ID = "com.dunebox.game";
    public const string LOG_REQUEST = "Initializing in-app review request flow";
    public const string LOG_OPEN_STORE = "OpenStore";
    public const string TOAST_FORMAT = "Find Dunebox in the store:\n{0}";

    /// <summary>Characters of the link on one line of the toast, so the link fits a phone-shaped screen.</summary>
    public const int TOAST_LINE_LENGTH = 24;

    private IReviewService? _reviewManager;
    private ReviewInfo? _playReviewInfo;
    private string _applicationId = APPLICATION_ID;
    private Task<LinkOpenResult>? _opening;

    /// <summary>The game's identifier in the store; an empty one is refused with a warning.</summary>
    public string ApplicationId
    {
        get => _applicationId;
        set
        {
            if (string.IsNullOrWhiteSpace(value))
            {
                Log.Warning($"An empty application identifier was set for the store page; keeping \"{_applicationId}\"");
                return;
            }
            _applicationId = value;
        }
    }

    /// <summary>The review service: the one installed on the run's <see cref="QuillonSDK.SdkServices"/> unless a test sets another before the first request.</summary>
    public IReviewService ReviewService
    {
        get => _reviewManager ??= QuillonSDK.SdkServices.For(Runtime).Review;
        set => _reviewManager = value;
    }

    /// <summary>The game's page in the store.</summary>
    public string StorePageLink => StoreLink.For(_applicationId);

    /// <summary>True while the store page is being handed to the opener.</summary>
    public bool IsOpeningStore => _opening != null;

    /// <summary>Starts the review routine.</summary>
    public void RequestFlowClick() => StartRoutine(RequestFlowCoroutine(false));

    /// <summary>The review routine; <paramref name="isStepRequest"/> has no effect.</summary>
    public IEnumerator RequestFlowCoroutine(bool isStepRequest)
    {
        var service = ReviewService;
        Log.Info(LOG_REQUEST);

        var requested = false;
        ReviewInfo? info = null;
        var requestCode = ReviewErrorCode.INTERNAL_ERROR;
        try
        {
            service.RequestReviewFlow((i, code) =>
            {
                info = i;
                requestCode = code;
                requested = true;
            });
        }
        catch (Exception e)
        {
            Log.Warning($"The review request failed: {e.Message}");
            requested = true;
        }
        if (!requested) yield return Wait.Until(() => requested);
        if (requestCode != ReviewErrorCode.NO_ERROR || info == null)
        {
            ResetDisplay((requestCode == ReviewErrorCode.NO_ERROR ? ReviewErrorCode.INTERNAL_ERROR : requestCode).ToString());
            yield break;
        }

        _playReviewInfo = info;
        var launched = false;
        var launchCode = ReviewErrorCode.INTERNAL_ERROR;
        try
        {
            service.LaunchReviewFlow(_playReviewInfo, code =>
            {
                launchCode = code;
                launched = true;
            });
        }
        catch (Exception e)
        {
            Log.Warning($"The review launch failed: {e.Message}");
            launched = true;
        }
        if (!launched) yield return Wait.Until(() => launched);
        if (launchCode != ReviewErrorCode.NO_ERROR) ResetDisplay(launchCode.ToString());
    }

    /// <summary>Logs <paramref name="errorText"/> as a warning and opens the store page; nothing for an empty text.</summary>
    public void ResetDisplay(string? errorText)
    {
        if (string.IsNullOrEmpty(errorText)) return;
        Log.Warning(errorText);
        OpenPlayStorePage();
    }

    /// <summary>Opens the game's store page, or shows its link when it cannot be opened.</summary>
    public void OpenPlayStorePage()
    {
        var link = StorePageLink;
        if (!NetworkReachability.For(Runtime).IsReachable)
        {
            Log.Info($"No network: the store page is not opened; its link is {link}");
            ShowLink(link);
            return;
        }
        Log.Info(LOG_OPEN_STORE);
        var opening = QuillonSDK.SdkServices.For(Runtime).OpenLinkAsync(link);
        if (opening.IsCompleted)
        {
            Report(opening.Result, link);
            return;
        }
        _opening = opening;
        StartRoutine(AwaitOpening(opening, link));
    }

    // The opener finishes on another thread; its result is read here, on the main thread, before it shows anything.
    private IEnumerator AwaitOpening(Task<LinkOpenResult> opening, string link)
    {
        yield return Wait.Until(() => opening.IsCompleted);
        if (_opening == opening) _opening = null;
        Report(opening.Result, link);
    }

    private static void Report(LinkOpenResult result, string link)
    {
        if (result.IsOpened) return;
        Log.Warning($"The store page could not be opened ({result.Problem}); its link is {link}");
        ShowLink(link);
    }

    private static void ShowLink(string link) =>
        UIManager.Instance?.ShowToast(string.Format(System.Globalization.CultureInfo.InvariantCulture, TOAST_FORMAT, BreakLink(link, TOAST_LINE_LENGTH)));

    /// <summary>
    /// The link in lines of at most <paramref name="width"/> characters, broken after a "/" or before a "?"
    /// or "&amp;" where it can be and anywhere where it must; joining the lines gives the link back.
    /// </summary>
    internal static string BreakLink(string link, int width)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        var start = 0;
        for (var i = 0; i <= link.Length; i++)
        {
            var atEnd = i == link.Length;
            var breakHere = atEnd || (i > 0 && link[i - 1] == '/') || link[i] == '?' || link[i] == '&';
            if (!breakHere || i == start) continue;
            var piece = link.AsSpan(start, i - start);
            start = i;
            if (line.Length > 0 && line.Length + piece.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            while (piece.Length > width)
            {
                lines.Add(piece[..width].ToString());
                piece = piece[width..];
            }
            line.Append(piece);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return string.Join("\n", lines);
    }
}
