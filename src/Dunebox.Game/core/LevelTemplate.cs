// Turns one level's data into a level template: a root with its level controller and one bottle copy per bottle.
namespace Dunebox.Game;

/// <summary>
/// Each copy of the template is a fresh level: the root (named after the level) carries the
/// <see cref="LevelController"/> and its tutorial steps, and its children are bottle copies standing at their
/// board positions with their slots, lock type and padlock requirement.
/// </summary>
public static class LevelTemplate
{
    public static Prefab Create(string name, LevelData data) => new(name, parent => Build(parent, name, data));

    private static GameObject Build(Transform? parent, string name, LevelData data)
    {
        var root = new GameObject(name, parent);
        var level = root.AddComponent<LevelController>();

        var bottles = new BottleController[data.Bottles.Count];
        for (var i = 0; i < bottles.Length; i++)
        {
            var authored = data.Bottles[i];
            var copy = BottleTemplate.Prefab.Instantiate(root.Transform);
            copy.Name = "Bottle" + Utils.IntToString(i);
            copy.Transform.LocalPosition = new Vector3(authored.X, authored.Y, 0f);
            var bottle = copy.GetComponent<BottleController>()!;
            var schema = new ColorBlock[BottleController.MAX_SEGMENT];
            for (var s = 0; s < schema.Length; s++)
            {
                var slot = authored.Slots[s];
                schema[s] = new ColorBlock(slot.Color, slot.IsHidden && !slot.IsEmpty);
            }
            var lockData = authored.LockType == Configs.LOCK_TYPE.LOCKED
                ? new LockData(authored.LockColor, authored.LockCount)
                : new LockData();
            bottle.SetLevelData(schema, authored.LockType, lockData);
            bottles[i] = bottle;
        }

        var steps = new List<TutorialStep>();
        foreach (var step in data.Tutorial)
        {
            if (step.BottleIndex < 0 || step.BottleIndex >= bottles.Length)
            {
                Log.Warning($"Level {name}: tutorial step {step} names no bottle; it is left out");
                continue;
            }
            steps.Add(new TutorialStep(bottles[step.BottleIndex], step.Type));
        }
        level.SetTutorial(steps.ToArray());
        return root;
    }
}
