#version 330
// Sand of a bottle: four layers stacked from the lowest point of the bottle, their surface level in the
// world however the bottle tilts, masked by the bottle's inner shape (the sprite's alpha).
//
// Parameters set by the bottle:
//   _FillAmount   fill level in bottle heights, 0.2 per layer (0.8 = four layers)
//   _Color0.._3   layer colours, slot 3 at the bottom, slot 0 on top
//   _Height       height of the sand sprite's world bounds (grows and shrinks as the bottle tilts)
//   _RaiseValue   distance from the tilt pivot up to the top of those bounds
//   _Pivot        centre of those bounds relative to the bottle (xy)
//   _Scale        1 upright, smaller as the bottle lies down: shortens the layers
//   _TopOffset    gap kept above four layers, in bottle heights: 0.2 upright; a smaller gap stretches
//                 the layers so a tilted bottle's sand reaches its mouth
// Set by the renderer for every material:
//   _ObjectPosition  world position of the sand renderer, which the bottle keeps at the tilt pivot

in vec2 fragTexCoord;
in vec4 fragColor;
in vec2 fragWorld;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform float _FillAmount;
uniform vec4 _Color0;
uniform vec4 _Color1;
uniform vec4 _Color2;
uniform vec4 _Color3;
uniform float _Height;
uniform float _RaiseValue;
uniform vec4 _Pivot;
uniform float _Scale;
uniform float _TopOffset;
uniform vec2 _ObjectPosition;

out vec4 finalColor;

const float LAYER = 0.2;
const float FULL = 4.0 * LAYER;
const float HEADROOM = 1.0 - FULL;

float hash(vec2 p)
{
    p = fract(p * vec2(123.34, 456.21));
    p += dot(p, p + 45.32);
    return fract(p.x * p.y);
}

float valueNoise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    float a = hash(i);
    float b = hash(i + vec2(1.0, 0.0));
    float c = hash(i + vec2(0.0, 1.0));
    float d = hash(i + vec2(1.0, 1.0));
    return mix(mix(a, b, u.x), mix(c, d, u.x), u.y);
}

vec4 slotColor(int slot)
{
    if (slot <= 0) return _Color0;
    if (slot == 1) return _Color1;
    if (slot == 2) return _Color2;
    return _Color3;
}

void main()
{
    vec4 mask = texture(texture0, fragTexCoord);
    if (mask.a < 0.01 || _FillAmount <= 0.0005 || _Height <= 0.0) discard;

    float top = _ObjectPosition.y + _RaiseValue;
    float bottom = top - _Height;
    float stretch = max(_Scale + (HEADROOM - _TopOffset) / FULL, 0.05);
    float layerHeight = _Height * LAYER * stretch;
    float h = fragWorld.y - bottom;

    // Upright sand heaps a little towards the middle of the bottle.
    float centreX = _ObjectPosition.x + _Pivot.x;
    float across = (fragWorld.x - centreX) / max(_Height * 0.25, 1e-4);
    float upright = smoothstep(0.85, 1.0, _Scale);
    float surface = _FillAmount / LAYER * layerHeight
        + layerHeight * 0.05 * (1.0 - clamp(across * across, 0.0, 1.0)) * upright;

    float edge = max(fwidth(h), 1e-5);
    float below = surface - h;
    if (below < -edge) discard;

    // Grains sit in the sprite's own pixels so they tilt with the glass.
    vec2 texel = fragTexCoord * vec2(textureSize(texture0, 0));
    float grain = hash(floor(texel * 1.5));
    float clump = valueNoise(texel * 0.12);

    // Layer boundaries wander slightly, as poured sand does.
    float wobble = (valueNoise(vec2(fragWorld.x / max(layerHeight, 1e-4) * 3.0, 7.0)) - 0.5) * 0.12;
    // The heap never shows a layer that is not there.
    int topBand = clamp(int(ceil(_FillAmount / LAYER - 0.001)) - 1, 0, 3);
    int band = clamp(int(floor(h / layerHeight + wobble)), 0, topBand);
    vec3 rgb = slotColor(3 - band).rgb;

    rgb *= 0.9 + 0.12 * grain + 0.08 * clump;

    // A soft light line along the surface, and a darker floor of each layer.
    float surfaceLine = 1.0 - smoothstep(0.0, layerHeight * 0.12, below);
    rgb = mix(rgb, min(rgb * 1.25 + 0.06, vec3(1.0)), surfaceLine * 0.7);
    float inLayer = fract(h / layerHeight + wobble);
    rgb *= mix(0.92, 1.0, smoothstep(0.0, 0.15, inLayer));

    float alpha = mask.a * clamp(below / edge * 0.5 + 0.5, 0.0, 1.0);
    finalColor = vec4(rgb, alpha * slotColor(3 - band).a) * fragColor * colDiffuse;
}
