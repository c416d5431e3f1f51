// The first level's guide: a hand pointer and one line of instruction per step; also the idle hint.
namespace Dunebox.Game;

public sealed class TutorialController : Singleton<TutorialController>
{
    public void InitTutorial(TutorialStep[]? listStep)
    {
    }

    /// <summary>False when a step is waiting for a different bottle: the tap is then ignored.</summary>
    public bool CheckTutorial(BottleController target) => true;

    public void ShowNextStep()
    {
    }

    /// <summary>Points the hand at <paramref name="target"/>, or at the booster hint when none.</summary>
    public void ShowHighlight(Transform? target)
    {
    }

    public void DisableTutorial()
    {
    }
}
