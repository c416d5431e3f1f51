// The parts of a bottle's object tree that its presentation drives, as the bottle template builds them.
using Dunebox.Engine.Physics;

namespace Dunebox.Game;

/// <param name="Content">The part that tilts while pouring; its first child holds what moves to the highlight layer.</param>
/// <param name="Renderer">Draws the sand with the sand material.</param>
/// <param name="Shell">The glass; its world bounds are the bottle's bounds.</param>
/// <param name="ScalePath">Blend weight of "_Scale" by tilt progress.</param>
/// <param name="TopOffsetPath">Blend weight of "_TopOffset" by tilt progress.</param>
/// <param name="SectionBlock">The hidden-layer markers.</param>
/// <param name="DustMask">Shown while sand falls into the bottle.</param>
/// <param name="Outline">Shown while the bottle is lifted and while it pours.</param>
/// <param name="IconAd">The advert icon of an advert-locked bottle.</param>
/// <param name="ParticleUnlock">Played when the bottle is opened or refilled by a shuffle.</param>
/// <param name="ParticleComplete">Played when the bottle is completed.</param>
/// <param name="CorkAnim">The cork, hidden until completion.</param>
/// <param name="ParticleSandDrop">The stream of sand leaving a pouring bottle.</param>
/// <param name="ParticleSandHit">The dust where sand lands in a filling bottle.</param>
/// <param name="TapArea">Taps reach the bottle only while it is enabled.</param>
/// <param name="TapHandler">Hands presses on the tap area to the bottle.</param>
public sealed record BottleParts(
    Transform Content,
    SpriteRenderer Renderer,
    SpriteRenderer Shell,
    Func<float, float> ScalePath,
    Func<float, float> TopOffsetPath,
    SectionBlock SectionBlock,
    GameObject DustMask,
    GameObject Outline,
    GameObject IconAd,
    ParticleSystem ParticleUnlock,
    ParticleSystem ParticleComplete,
    SkeletonAnimation CorkAnim,
    ParticleController ParticleSandDrop,
    ParticleController ParticleSandHit,
    BoxCollider2D TapArea,
    BottleTapArea TapHandler);
