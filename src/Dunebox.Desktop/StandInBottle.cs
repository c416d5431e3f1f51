// A sand bottle of the stand-in scene: rocks its content back and forth and keeps its sand material's
// geometry in step, the way the game's bottles do.
using System.Numerics;
using Dunebox.Engine;

namespace Dunebox.Desktop;

internal sealed class StandInBottle : Component
{
    private const float FULL_TILT = 105f;
    private const float MOUTH_HEIGHT = 2.4f;

    public Transform? Content { get; set; }

    public SpriteRenderer? Sand { get; set; }

    public ParticleSystem? Stream { get; set; }

    /// <summary>Largest tilt in degrees (negative tilts to the right); zero stands still.</summary>
    public float Swing { get; set; }

    public float Phase { get; set; }

    protected override void OnUpdate()
    {
        if (Content is null || Sand?.Material is not { } material)
        {
            return;
        }

        float t = (float)Runtime.Time.Time + Phase;
        float tilt = Swing * (0.5f - 0.5f * MathF.Cos(t * 1.3f));
        Content.LocalRotation = tilt;

        float progress = MathF.Abs(tilt) / FULL_TILT;
        Bounds bounds = Sand.Bounds;
        Vector3 position = Transform.Position;
        float height = bounds.Size.Y;
        float floorDistance = MathF.Abs(bounds.Min.Y - (position.Y + Content.LocalPosition.Y));
        material.SetFloat("_Height", height);
        material.SetFloat("_RaiseValue", MathF.Max(0f, height - floorDistance));
        Vector3 pivot = bounds.Center - position;
        material.SetVector("_Pivot", new Vector4(pivot.X, pivot.Y, pivot.Z, 0f));
        material.SetFloat("_Scale", 1f + (0.6f - 1f) * Math.Clamp(progress, 0f, 1f));
        material.SetFloat("_TopOffset", 0.2f + (-0.35f - 0.2f) * Math.Clamp(progress, 0f, 1f));

        if (Stream is not null)
        {
            Stream.Transform.Position = Content.TransformPoint(new Vector3(0f, MOUTH_HEIGHT, 0f));
            bool pouring = progress > 0.75f;
            if (pouring && !Stream.IsPlaying)
            {
                Stream.Play();
            }
            else if (!pouring && Stream.IsPlaying)
            {
                Stream.Stop();
            }
        }
    }
}
