// What the window shows until the game's own start-up is wired in: a shelf of sand bottles, one of them
// pouring, a gift box and a title, all built from engine objects so a screenshot proves every kind of
// renderer draws.
using System.Numerics;
using Dunebox.Engine;

namespace Dunebox.Desktop;

/// <summary>
/// Populates a runtime with a camera, two shelves, six sand bottles in a two-row grid and an
/// animated gift box. Build is the entry point and runs once through: it makes one sprite and one
/// sand material, hands both to Bottle for each row of layer data, then calls GiftBox. Bottle
/// assembles a small object tree and attaches a StandInBottle, which drives the tilt and the sand
/// on later updates. Colours are passed around as indexes into the shared palette.
/// </summary>
internal static class StandInScene
{
    /// <summary>
    /// Layer lists hold indexes into this array, so with six entries an index must lie between 0
    /// and 5.
    /// </summary>
    private static readonly Engine.Color[] _palette =
    [
        Engine.Color.FromBytes(231, 84, 84), Engine.Color.FromBytes(86, 199, 108), Engine.Color.FromBytes(245, 204, 82),
        Engine.Color.FromBytes(79, 133, 242), Engine.Color.FromBytes(176, 98, 224), Engine.Color.FromBytes(250, 146, 60),
    ];

    public static void Build(Runtime runtime)
    {
        var cameraObject = new GameObject(runtime, "Main Camera") { Tag = Engine.Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Engine.Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Engine.Color.FromBytes(38, 42, 58);

        var shelf = new GameObject(runtime, "Shelf");
        shelf.AddComponent(new ProceduralRenderer
        {
            SortingOrder = -10,
            LocalRect = new Engine.Rect(-3f, -5f, 6f, 10f),
            Drawer = static (draw, _) =>
            {
                draw.RoundedRectangle(new Vector2(0f, -3.3f), new Vector2(5.2f, 0.18f), 0.09f, Engine.Color.FromBytes(120, 86, 60));
                draw.RoundedRectangle(new Vector2(0f, 0.3f), new Vector2(5.2f, 0.18f), 0.09f, Engine.Color.FromBytes(120, 86, 60));
                draw.Text("Dunebox", new Vector2(0f, 3.9f), 0.7f, Engine.Color.FromBytes(245, 230, 200));
            },
        });

        Sprite inner = MakeBottleInside();
        var sand = new Engine.Material("Sand");
        // One row per bottle, bottom layer first. A row needs at least one entry because Bottle
        // reads the last one, and only the first four can reach a colour slot.
        int[][] layers = [[0, 1, 2, 3], [3, 3, 1], [2, 0], [4, 5, 4, 5], [5, 2, 0], [1]];
        for (int i = 0; i < layers.Length; i++)
        {
            // Three columns, first three bottles on the lower shelf: i = 4 gives column 1, so x =
            // 0 and y = 1.6.
            var at = new Vector3(-1.8f + i % 3 * 1.8f, i < 3 ? -2f : 1.6f, 0f);
            // Only the third bottle swings. Its peak of 100 degrees is a progress of 100 / 105,
            // about 0.95, which passes the 0.75 at which StandInBottle starts the stream.
            Bottle(runtime, $"Bottle {i + 1}", at, inner, sand, layers[i], i == 2 ? 100f : 0f, i * 0.7f);
        }

        GiftBox(runtime, new Vector3(0f, -4.2f, 0f));
        // Drawn in screen coordinates, hence a size of 16 where the title on the shelf uses 0.7
        // world units.
        RenderHooks.For(runtime).ScreenDrawn += static draw =>
            draw.Text("stand-in scene", new Vector2(10f, 14f), 16f, new Engine.Color(1f, 1f, 1f, 0.45f), TextAlign.LEFT);
    }

    private static void Bottle(Runtime runtime, string name, Vector3 position, Sprite inner, Engine.Material shared, int[] layers, float swing, float phase)
    {
        var root = new GameObject(runtime, name);
        root.Transform.LocalPosition = position;
        var content = new GameObject(runtime, "Content", root.Transform);
        content.Transform.LocalPosition = new Vector3(0f, -1.2f, 0f);
        // Cancels the content's offset of -1.2, so the glass stays centred on the root while still
        // turning about the content's origin near the bottle's base.
        var body = new GameObject(runtime, "Body", content.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);

        var glass = new GameObject(runtime, "Glass", body.Transform);
        glass.AddComponent(new ProceduralRenderer
        {
            SortingOrder = 2,
            LocalRect = new Engine.Rect(-0.6f, -1.3f, 1.2f, 2.6f),
            Drawer = static (draw, _) =>
            {
                draw.RoundedRectangle(new Vector2(0f, -0.14f), new Vector2(1.16f, 2.16f), 0.5f, new Engine.Color(0.85f, 0.92f, 1f, 0.16f));
                draw.RoundedRectangle(new Vector2(0f, 0.95f), new Vector2(0.52f, 0.5f), 0.08f, new Engine.Color(0.85f, 0.92f, 1f, 0.16f));
                draw.Line(new Vector2(-0.38f, -0.9f), new Vector2(-0.38f, 0.45f), 0.06f, new Engine.Color(1f, 1f, 1f, 0.35f));
            },
        });

        // The sand sits at the content's origin, the point the bottle tilts about, and rises from there.
        var sandObject = new GameObject(runtime, "Sand", content.Transform);
        var renderer = sandObject.AddComponent(new SpriteRenderer { Sprite = inner, SharedMaterial = shared, SortingOrder = 1 });
        // Colours and fill differ per bottle, so they are set through this renderer's Material and
        // not on the shared one.
        Engine.Material material = renderer.Material!;
        for (int slot = 0; slot < 4; slot++)
        {
            // Slot 3 is the bottom; empty slots carry the top colour.
            int fromBottom = 3 - slot;
            // For layers [2, 0], slot 3 gets colour 2, slot 2 gets colour 0, and slots 1 and 0
            // repeat colour 0.
            int colour = fromBottom < layers.Length ? layers[fromBottom] : layers[^1];
            material.SetColor($"_Color{slot}", _palette[colour]);
        }

        // Each layer adds a fifth, so four layers fill to 0.8 and one to 0.2.
        material.SetFloat("_FillAmount", layers.Length * 0.2f);

        ParticleSystem? stream = null;
        if (swing != 0f)
        {
            // Parented to the root, not the content, so the bottle's tilt does not turn the
            // downward direction; StandInBottle moves it to the mouth on each update. Bottles that
            // stand still keep a null stream, which StandInBottle skips.
            var streamObject = new GameObject(runtime, "Stream", root.Transform);
            stream = streamObject.AddComponent(new ParticleSystem
            {
                StartColor = _palette[layers[^1]],
                StartSize = 0.09f,
                StartSpeed = 0.6f,
                Direction = -90f,
                Spread = 20f,
                EmissionRate = 90f,
                StartLifetime = 0.7f,
                ShapeRadius = 0.06f,
                MaxParticles = 128,
                SortingOrder = 3,
            });
        }

        root.AddComponent(new StandInBottle
        {
            Content = content.Transform,
            Sand = renderer,
            Stream = stream,
            Swing = swing,
            Phase = phase,
        });
    }

    // The inside of a bottle: a round-bottomed body and a narrow neck, opaque where sand may lie.
    private static Sprite MakeBottleInside() =>
        Sprite.Create("Bottle inside", 100, 240, 100f, new Vector2(0.5f, 0f), static (x, y) =>
        {
            bool neck = y >= 198 && x > 30 && x < 70;
            // Above y = 48 the vertical part is zero, leaving straight sides within 47 pixels of
            // the centre; below it the distance is measured from (49.5, 48), which rounds the
            // bottom. At 100 pixels per unit the sprite is 2.4 units tall, matching MOUTH_HEIGHT
            // in StandInBottle.
            float fromCurve = new Vector2(x - 49.5f, MathF.Min(0f, y - 48f)).Length();
            bool body = y < 198 && fromCurve < 47f;
            return neck || body ? Engine.Color.White : Engine.Color.Clear;
        });

    private static void GiftBox(Runtime runtime, Vector3 position)
    {
        var asset = new SkeletonAsset("Stand-in gift box") { LocalRect = new Engine.Rect(-0.8f, -0.8f, 1.6f, 1.6f) }
            .AddSkin("red").AddAnimation("Idle", 1.2f);
        asset.Drawer = static (draw, skeleton) =>
        {
            // One full sine wave per 1.2 seconds, the length given to "Idle", so the loop closes
            // without a jump; change both together. At 0.3 seconds the lid is at its highest, 0.06
            // up.
            float bounce = MathF.Sin(skeleton.AnimationTime / 1.2f * 2f * MathF.PI) * 0.06f;
            draw.RoundedRectangle(new Vector2(0f, -0.2f), new Vector2(1.2f, 0.9f), 0.08f, Engine.Color.FromBytes(214, 62, 80));
            draw.RoundedRectangle(new Vector2(0f, 0.35f + bounce), new Vector2(1.36f, 0.28f), 0.06f, Engine.Color.FromBytes(235, 80, 96));
            // The ribbon moves half as far as the lid, as it spans both the still box and the
            // moving lid.
            draw.Rectangle(new Vector2(0f, -0.1f + bounce * 0.5f), new Vector2(0.2f, 1.2f), 0f, Engine.Color.FromBytes(252, 214, 92));
            draw.Circle(new Vector2(-0.18f, 0.6f + bounce), 0.16f, Engine.Color.FromBytes(252, 214, 92));
            draw.Circle(new Vector2(0.18f, 0.6f + bounce), 0.16f, Engine.Color.FromBytes(252, 214, 92));
        };
        SkeletonAsset.Register(asset);

        var box = new GameObject(runtime, "Gift box");
        box.Transform.LocalPosition = position;
        var skeleton = box.AddComponent(new SkeletonAnimation { SortingOrder = 1 });
        skeleton.Asset = asset;
        skeleton.SetAnimation(0, "Idle", true);
    }
}
