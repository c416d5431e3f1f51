// The screen the game opens on: a bottle filling with sand for five seconds, then the first level and a fade.
using Dunebox.Engine.Tweening;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Built under the game manager, so it survives the switch to the main scene. While it is enabled it is
/// loading: the percent label counts 0% to 100%, the bottle's sand ("_FillAmount" of its sand material)
/// rises from 0 to 0.85 and a glint slides down the glass, all in five seconds of game time. Then, or earlier
/// through <see cref="ForceDoneLoad"/>, it finishes (<see cref="DisableLoading"/>): the current level starts
/// behind it and it fades away.
/// </summary>
/// <remarks>
/// <para>
/// It never finishes before the game manager has told it that the main scene is in place
/// (<see cref="OnMainSceneLoaded"/>): a finish asked for earlier, by the fill's end or by
/// <see cref="ForceDoneLoad"/>, waits for that and then happens at once. Whichever request comes first
/// finishes the screen; the later one finds it no longer loading.
/// </para>
/// <para>
/// Its canvas lies above every other one and its backdrop catches every press, so nothing behind it can be
/// tapped until it has gone. The fade runs on real time: a popup that the first level opens and that pauses
/// the game (an explanation, the more-lives offer) must not leave the loading screen standing over it.
/// </para>
/// <para>
/// The sand's level and colours live in the sand material of <see cref="SpriteRenderer"/>, as a bottle's on
/// the board do; the picture is drawn in the canvas from those values (<see cref="LoadingSand"/>), because
/// the cameras draw beneath every canvas and this screen covers the interface too.
/// </para>
/// <para>
/// While it shows, once the main scene is in place and <see cref="PREPARE_AFTER_SECONDS"/> have passed, it does
/// the first level start's slowest first-time work ahead, one piece a frame (<see cref="PreparedSteps"/>): the
/// level's template is read and built, the host is asked to make the bottle pictures ready to draw, and a
/// small board is read and solved off the frame (<see cref="SolverWarmUp"/>). The
/// start then only copies the template and draws what is ready, so its frame stays short; a finish that
/// comes before the pieces are done leaves the rest to the start itself, as it was.
/// </para>
/// </remarks>
public sealed class LoadingScreen : Component
{
    public const float LOADING_TIME_OUT = 5.0f;
    public const float FILL_END = 0.85f;
    public const float EFF_END_Y = -0.8f;
    public const float FADE_SECONDS = 0.35f;
    public const string FILL_AMOUNT = "_FillAmount";
    public const string SAND_SHADER = "Sand";
    public const string TITLE = "Dunebox";

    /// <summary>Above the popups' canvas, so the screen covers everything the main scene shows.</summary>
    public const int SORTING_ORDER = UIManager.SORTING_ORDER + 100;

    /// <summary>Canvas units per unit of the bottle's own drawing, in which the glint's path is given.</summary>
    public const float BOTTLE_UNIT = 360f;

    /// <summary>Loading time after the main scene's arrival left to the first pictures before the first level's preparation begins.</summary>
    public const float PREPARE_AFTER_SECONDS = 0.5f;

    /// <summary>Pieces of the first level start done ahead (see the remarks).</summary>
    public const int PREPARE_STEPS = 3;

    private const float EFF_START_Y = 0.62f;
    private const float BODY_WIDTH = 1f;
    private const float BODY_HEIGHT = 1.5f;
    private const float BODY_Y = -0.05f;
    private const float BODY_RADIUS = 0.3f;
    private const float GLASS_RIM = 0.03f;

    // The four layers the bottle fills with, bottom first.
    private static readonly Configs.COLOR[] LayerColors =
    {
        Configs.COLOR.ORANGE, Configs.COLOR.YELLOW, Configs.COLOR.PINK, Configs.COLOR.LIGHT_BLUE,
    };

    private static string[]? _percentTexts;

    private CanvasGroup? _canvasGroup;
    private Text? _percent;
    private SpriteRenderer? _spriteRenderer;
    private GameObject? _bottle;
    private Transform? _eff;
    private float _currentValue;
    private bool _isMainSceneLoaded;
    private bool _isFinishWaiting;
    private float _loadingSeconds; // since the main scene arrived
    private int _preparedSteps;
    private OffFrameJob<int>? _solverWarmUp;

    /// <summary>True from the moment the screen is enabled until it finishes.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>The progress shown, a whole number 0 to 100.</summary>
    public float CurrentValue => _currentValue;

    /// <summary>The sand's level in the bottle, 0 empty to 1 full.</summary>
    public float FillAmount => _spriteRenderer?.Material?.GetFloat(FILL_AMOUNT) ?? 0f;

    /// <summary>How many of the <see cref="PREPARE_STEPS"/> pieces of the first level start are done.</summary>
    public int PreparedSteps => _preparedSteps;

    /// <summary>The small board's search started by the preparation; none before its step.</summary>
    internal OffFrameJob<int>? SolverWarmUpJob => _solverWarmUp;

    /// <summary>Whether a finish has been asked for and waits for the main scene.</summary>
    public bool IsFinishWaiting => _isFinishWaiting;

    public CanvasGroup? CanvasGroup => _canvasGroup;

    public Text? Percent => _percent;

    public SpriteRenderer? SpriteRenderer => _spriteRenderer;

    public GameObject? Bottle => _bottle;

    public Transform? Eff => _eff;

    // ---- finishing ------------------------------------------------------------------------------

    /// <summary>Ends the loading screen now if it is still loading (once the main scene is in place).</summary>
    public void ForceDoneLoad() => RequestFinish();

    /// <summary>
    /// Finishes the screen: loading is done for the game manager, <paramref name="callback"/> runs, the
    /// current level starts, and the screen fades out over 0.35 s, then hides and asks for the banner.
    /// </summary>
    public void DisableLoading(Action? callback = null)
    {
        var manager = GameManager.Instance;
        if (manager != null) manager.IsDoneLoading = true;
        GameObject.SetActive(true);
        callback?.Invoke();

        var controller = GameController.Instance;
        if (controller != null)
        {
            var level = UserData.RepairCurrentLevel();
            Log.Info($"Starting level {level}");
            controller.LoadLevel(Configs.LOAD_TYPE.START);
        }
        else
        {
            Log.Warning("The loading screen finished without a game controller; no level is started");
        }

        if (!_canvasGroup.IsAlive())
        {
            Hide();
            return;
        }
        _canvasGroup!.TweenFade(0f, FADE_SECONDS).SetUpdate(true).OnComplete(Hide);
    }

    /// <summary>Shows the screen's object and runs <paramref name="callback"/>; the fill does not start again.</summary>
    public void EnableLoading(Action? callback = null)
    {
        GameObject.SetActive(true);
        callback?.Invoke();
    }

    /// <summary>The game manager's word that the main scene is in place: a finish that waited happens now.</summary>
    internal void OnMainSceneLoaded()
    {
        _isMainSceneLoaded = true;
        if (_isFinishWaiting) RequestFinish();
    }

    private void RequestFinish()
    {
        if (!IsLoading) return;
        if (!_isMainSceneLoaded)
        {
            if (!_isFinishWaiting) Log.Info("The loading screen waits for the main scene before it finishes");
            _isFinishWaiting = true;
            return;
        }
        _isFinishWaiting = false;
        DisableLoading(null);
        IsLoading = false;
    }

    private void Hide()
    {
        if (_bottle.IsAlive()) _bottle!.SetActive(false);
        GameObject.SetActive(false);
        UIManager.Instance?.RequestBanner(true);
        // The consent step runs at the latest now: the ads gate starts it on its first remote result, and its
        // question on a first launch waits for the screen to go. Asked here too, a launch whose remote values
        // never come still asks the question; the gate's later call joins the same step.
        UMPManager.Instance?.InitUMP(null, null, null);
    }

    // ---- the fill -------------------------------------------------------------------------------

    protected override void OnEnable() => IsLoading = true;

    protected override void OnStart()
    {
        IsLoading = true;
        var texts = _percentTexts ??= BuildPercentTexts();

        Tweens.To(() => _currentValue, value =>
            {
                _currentValue = value;
                _currentValue = MathF.Round(_currentValue, MidpointRounding.ToEven);
                if (_percent != null) _percent.Content = texts[Math.Clamp((int)_currentValue, 0, 100)];
            }, 100f, LOADING_TIME_OUT)
            .SetEase(Ease.Linear).SetOwner(GameObject);

        var material = _spriteRenderer?.Material;
        if (material != null)
        {
            material.SetFloat(FILL_AMOUNT, 0f);
            Tweens.To(() => material.GetFloat(FILL_AMOUNT), value => material.SetFloat(FILL_AMOUNT, value), FILL_END, LOADING_TIME_OUT)
                .SetEase(Ease.Linear).SetTarget(material).SetOwner(GameObject).OnComplete(OnFillCompleted);
        }
        else
        {
            // Without the picture the screen still ends on time.
            StartRoutine(FinishAfterTimeOut());
        }

        _eff?.TweenLocalMoveY(EFF_END_Y, LOADING_TIME_OUT).SetEase(Ease.Linear);
    }

    protected override void OnUpdate()
    {
        if (!IsLoading || !_isMainSceneLoaded || _preparedSteps >= PREPARE_STEPS) return;
        _loadingSeconds += Runtime.Time.UnscaledDeltaTime;
        if (_loadingSeconds < PREPARE_AFTER_SECONDS) return;
        PrepareStep(_preparedSteps++);
    }

    private void PrepareStep(int step)
    {
        switch (step)
        {
            case 0:
                GameController.Instance?.PrepareLevel();
                break;
            case 1:
                BottleTemplate.RequestDrawWarmUp(DrawWarmUp.For(Runtime));
                break;
            default:
                _solverWarmUp = OffFrameWork.For(Runtime).Start(SolverWarmUp.Run);
                break;
        }
    }

    private System.Collections.IEnumerator FinishAfterTimeOut()
    {
        yield return Wait.Seconds(LOADING_TIME_OUT);
        OnFillCompleted();
    }

    private void OnFillCompleted()
    {
        if (IsLoading) RequestFinish();
    }

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++) texts[i] = i + "%";
        return texts;
    }

    // ---- building -------------------------------------------------------------------------------

    /// <summary>Builds the loading screen with its canvas under <paramref name="parent"/>.</summary>
    public static LoadingScreen Create(Transform? parent)
    {
        var root = UiArt.Node("LoadingScreen", parent);
        var canvas = root.GameObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.SCREEN_SPACE_OVERLAY;
        canvas.SortingOrder = SORTING_ORDER;
        UIScaler.AddTo(root.GameObject);
        var group = root.GameObject.AddComponent<CanvasGroup>();

        // The board's own backdrop, so the first level appears on the sky the loading screen showed.
        var backdrop = UiArt.Fill("Backdrop", root.Transform).GameObject.AddComponent<Image>();
        backdrop.Sprite = BoardBackground.Gradient;

        var title = UiArt.Label("Title", root.Transform, TITLE, 150f, UiArt.CoinGold, new Vector2(900f, 220f), new Vector2(0f, 600f));
        title.BestFit = true;
        title.MinSize = 60;
        title.MaxSize = 150;
        UiArt.Label("Tagline", root.Transform, "Sort the sand", UiArt.BODY_SIZE, UiArt.LightInk.WithAlpha(0.75f), new Vector2(900f, 90f),
            new Vector2(0f, 470f));

        var bottle = UiArt.Place(UiArt.Node("Bottle", root.Transform), new Vector2(0.5f, 0.5f), Vector2.One, new Vector2(0f, -20f));
        bottle.Transform.LocalScale = new Vector3(BOTTLE_UNIT, BOTTLE_UNIT, 1f);
        var sand = BuildBottle(bottle.Transform, out var eff);

        var percent = UiArt.Label("Percent", root.Transform, "0%", 84f, UiArt.LightInk, new Vector2(600f, 120f), new Vector2(0f, -520f));

        var screen = new LoadingScreen
        {
            _canvasGroup = group,
            _percent = percent,
            _spriteRenderer = sand,
            _bottle = bottle.GameObject,
            _eff = eff,
        };
        root.GameObject.AddComponent(screen);
        return screen;
    }

    // The glass, its sand, a cork and a glint, in bottle units: the body spans y -0.8 to 0.7.
    private static SpriteRenderer BuildBottle(Transform bottle, out Transform eff)
    {
        var glassTint = new Color(1f, 1f, 1f, 0.12f);
        var rimTint = new Color(1f, 1f, 1f, 0.85f);

        Shape("Shadow", bottle, new Vector2(1.15f, 0.14f), new Vector2(0f, BODY_Y - BODY_HEIGHT * 0.5f - 0.06f), new Color(0f, 0f, 0f, 0.28f), 0.07f);
        Shape("Neck", bottle, new Vector2(0.42f, 0.34f), new Vector2(0f, 0.82f), glassTint, 0.08f);
        Shape("Glass", bottle, new Vector2(BODY_WIDTH, BODY_HEIGHT), new Vector2(0f, BODY_Y), glassTint, BODY_RADIUS);

        var inner = new Vector2(BODY_WIDTH - 2f * GLASS_RIM, BODY_HEIGHT - 2f * GLASS_RIM);
        var sandRect = UiArt.Place(UiArt.Node("Sand", bottle), new Vector2(0.5f, 0.5f), inner, new Vector2(0f, BODY_Y));
        var renderer = sandRect.GameObject.AddComponent<SpriteRenderer>();
        var material = new Material(SAND_SHADER);
        material.SetFloat(FILL_AMOUNT, 0f);
        for (var i = 0; i < LayerColors.Length; i++) material.SetColor(LoadingSand.ColorKey(i), Utils.GetColorFromEnum(LayerColors[i]));
        renderer.SharedMaterial = material;
        var sand = sandRect.GameObject.AddComponent<LoadingSand>();
        sand.Corner = BODY_RADIUS - GLASS_RIM;
        sand.FullAt = FILL_END;
        sand.RaycastTarget = false;

        // The glint slides from the shoulder to the bottom while the sand rises.
        var glint = UiArt.Place(UiArt.Node("Glint", bottle), new Vector2(0.5f, 0.5f), new Vector2(0.8f, 0.16f), new Vector2(0f, EFF_START_Y));
        Shape("Soft", glint.Transform, new Vector2(0.8f, 0.16f), Vector2.Zero, new Color(1f, 1f, 1f, 0.06f), 0.08f);
        Shape("Band", glint.Transform, new Vector2(0.7f, 0.06f), Vector2.Zero, new Color(1f, 1f, 1f, 0.16f), 0.03f);
        eff = glint.Transform;

        Shape("Shine", bottle, new Vector2(0.07f, 0.95f), new Vector2(-0.33f, 0.02f), new Color(1f, 1f, 1f, 0.3f), 0.035f);
        Rim("GlassRim", bottle, new Vector2(BODY_WIDTH, BODY_HEIGHT), new Vector2(0f, BODY_Y), BODY_RADIUS, rimTint);
        Rim("NeckRim", bottle, new Vector2(0.42f, 0.34f), new Vector2(0f, 0.82f), 0.08f, rimTint);
        Shape("Cork", bottle, new Vector2(0.5f, 0.2f), new Vector2(0f, 1.04f), Color.FromBytes(150, 98, 58), 0.06f);
        Shape("CorkTop", bottle, new Vector2(0.44f, 0.05f), new Vector2(0f, 1.11f), Color.FromBytes(186, 130, 82), 0.025f);
        return renderer;
    }

    private static void Shape(string name, Transform parent, Vector2 size, Vector2 position, Color color, float radius)
    {
        var image = UiArt.Panel(name, parent, size, position, color, radius);
        image.RaycastTarget = false;
    }

    private static void Rim(string name, Transform parent, Vector2 size, Vector2 position, float radius, Color color)
    {
        var image = UiArt.Panel(name, parent, size, position, Color.Clear, radius, GLASS_RIM, color);
        image.RaycastTarget = false;
    }
}
