// The first level's guide: a hand pointer and one line of instruction per step; also the idle hint.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Shows the hand over the bottle the player must tap next and the instruction for it; taps on other
/// bottles are refused while a step waits. The same hand serves the idle hint.
/// </summary>
/// <remarks>
/// Compose it with <see cref="Create"/> (hand and instruction frame built in code) or add the component
/// and call <see cref="Init"/> with scene objects of your own.
/// </remarks>
public sealed class TutorialController : Singleton<TutorialController>
{
    public const string PICKUP_TEXT = "Tap the bottle to pick up";
    public const string POUR_TEXT = "Tap the bottle to pour";

    /// <summary>
    /// The hand's turn while it points at the booster hint: upside down, so it reaches down onto the button from
    /// the board above it instead of hanging below the HUD's bottom panel, behind the buttons and the banner.
    /// </summary>
    public const float POINT_DOWN_ROTATION = 180f;

    private Transform? _hand;
    private GameObject? _frameText;
    private Text? _description;
    private Transform? _boosterHint;
    private Queue<TutorialStep>? _queueStep;
    private TutorialStep? _currentStep;
    private bool _isOnBoosterHint;

    /// <summary>The step waiting for its tap, or none.</summary>
    public TutorialStep? CurrentStep => _currentStep;

    public Transform? Hand => _hand;

    public GameObject? FrameText => _frameText;

    public Text? Description => _description;

    /// <summary>Gives the controller its hand pointer, instruction frame and text, and the booster hint's place.</summary>
    public void Init(Transform? hand, GameObject? frameText, Text? description, Transform? boosterHint)
    {
        _hand = hand;
        _frameText = frameText;
        _description = description;
        _boosterHint = boosterHint;
        Hide();
    }

    /// <summary>Where the idle hint points when the level has no closed advert-locked bottle.</summary>
    public void SetBoosterHint(Transform? boosterHint) => _boosterHint = boosterHint;

    /// <summary>
    /// Builds the controller under <paramref name="parent"/> with its hand pointer and, on its own overlay
    /// canvas, the instruction frame; both start hidden.
    /// </summary>
    public static TutorialController Create(Transform? parent = null)
    {
        var root = new GameObject("Tutorial", parent);
        var hand = TutorialHand.Create(root.Transform);
        var frame = TutorialFrame.Create(root.Transform, out var description);
        var controller = root.AddComponent<TutorialController>();
        controller.Init(hand.Transform, frame, description, null);
        return controller;
    }

    /// <summary>Starts a level's steps; an absent or empty list switches the tutorial off.</summary>
    public void InitTutorial(TutorialStep[]? listStep)
    {
        if (listStep == null || listStep.Length == 0)
        {
            DisableTutorial();
            return;
        }
        _queueStep = new Queue<TutorialStep>(listStep);
        ShowNextStep();
    }

    /// <summary>
    /// False when a step is waiting for a different bottle: the tap is then ignored. A tap on the step's own
    /// bottle goes ahead, but the step waits until the tap has done what it asks (<see cref="CompleteStep"/>):
    /// a refused pour, or a tap on an empty bottle, leaves it showing.
    /// </summary>
    public bool CheckTutorial(BottleController target) => _currentStep == null || _currentStep.Target == target;

    /// <summary>A tap has been carried out: <paramref name="target"/> was picked up or poured into.</summary>
    public void CompleteStep(BottleController target, Configs.TUTORIAL_TYPE done)
    {
        if (_currentStep == null || _currentStep.Target != target || _currentStep.Type != done) return;
        ShowNextStep();
    }

    public void ShowNextStep()
    {
        if (_queueStep == null || _queueStep.Count == 0)
        {
            DisableTutorial();
            return;
        }

        _currentStep = _queueStep.Dequeue();
        _frameText?.SetActive(true);
        if (_description != null)
        {
            _description.Content = _currentStep.Type == Configs.TUTORIAL_TYPE.PICKUP ? PICKUP_TEXT : POUR_TEXT;
        }

        if (_hand != null)
        {
            if (_currentStep.Target.IsAlive()) SetHand(_currentStep.Target!.OriginPos, onBoosterHint: false);
            else
            {
                _hand.GameObject.SetActive(true);
                Log.Warning($"Tutorial step {_currentStep.Type} has no target bottle");
            }
        }
    }

    /// <summary>
    /// Points the hand at <paramref name="target"/>, or at the booster hint when none; no instruction. With
    /// neither there is nothing to point at, and the hand stays hidden rather than show at a stale place.
    /// </summary>
    public void ShowHighlight(Transform? target)
    {
        if (_hand == null) return;
        var onBottle = target.IsAlive();
        var at = onBottle ? target : _boosterHint;
        if (!at.IsAlive())
        {
            _hand.GameObject.SetActive(false);
            return;
        }
        SetHand(at!.Position, onBoosterHint: !onBottle);
    }

    /// <summary>Points the hand at a board point, with no instruction: the pour hint's source, then its target.</summary>
    public void PointAt(Vector3 position)
    {
        if (_hand == null) return;
        SetHand(position, onBoosterHint: false);
    }

    // The booster hint follows its button as the window and the board camera change; the hand follows it,
    // after the frame's moves.
    protected override void OnLateUpdate()
    {
        if (!_isOnBoosterHint || _hand == null || !_hand.GameObject.ActiveSelf || !_boosterHint.IsAlive()) return;
        _hand.Position = AboveEdge(_boosterHint!.Position);
    }

    // Turned upside down, the fingertip's round reaches a little below the hand's origin: lifted by that, the
    // tip rests on the button's edge rather than under it.
    private static Vector3 AboveEdge(Vector3 edge) => edge + new Vector3(0f, TutorialHand.HAND_RECT.YMax * TutorialHand.ART_SCALE, 0f);

    private void SetHand(Vector3 position, bool onBoosterHint)
    {
        _isOnBoosterHint = onBoosterHint;
        _hand!.Position = onBoosterHint ? AboveEdge(position) : position;
        _hand.LocalRotation = onBoosterHint ? POINT_DOWN_ROTATION : 0f;
        _hand.GameObject.SetActive(true);
    }

    /// <summary>Hides the hand and the instruction and drops any steps.</summary>
    public void DisableTutorial()
    {
        _queueStep = null;
        _currentStep = null;
        Hide();
    }

    private void Hide()
    {
        _isOnBoosterHint = false;
        _hand?.GameObject.SetActive(false);
        _frameText?.SetActive(false);
    }
}
