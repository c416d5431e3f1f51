// One step of a level's tutorial: the bottle the player must tap and what the tap does.
namespace Dunebox.Game;

[Serializable]
public sealed class TutorialStep
{
    public BottleController? Target;
    public Configs.TUTORIAL_TYPE Type;

    public TutorialStep()
    {
    }

    public TutorialStep(BottleController target, Configs.TUTORIAL_TYPE type)
    {
        Target = target;
        Type = type;
    }
}
