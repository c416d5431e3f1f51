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
//   _Symbol0.._3  the shape drawn on each slot's layer (SymbolShape's numbers; 0 none): only visible
//                 layers get one, and only while the player has colour symbols on
//   _Axis         the glass's axis from the mouth down (xy), which tilts with the glass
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
uniform float _Symbol0;
uniform float _Symbol1;
uniform float _Symbol2;
uniform float _Symbol3;
uniform vec4 _Axis;
uniform vec2 _ObjectPosition;

out vec4 finalColor;

const float LAYER = 0.2;
const float FULL = 4.0 * LAYER;
const float HEADROOM = 1.0 - FULL;
// A symbol's unit circle, as a share of a layer's height.
const float SYMBOL_SIZE = 0.4;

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

float slotSymbol(int slot)
{
    if (slot <= 0) return _Symbol0;
    if (slot == 1) return _Symbol1;
    if (slot == 2) return _Symbol2;
    return _Symbol3;
}

// The colour symbols, as the game's SymbolArt draws them for the gift boxes: signed distances in symbol
// units (the shape fits the unit circle, y up), negative inside. A change here belongs there too.
float sdBox(vec2 p, vec2 halfSize, float r)
{
    vec2 q = abs(p) - halfSize + r;
    return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
}

float sdTriangle(vec2 p, float r)
{
    const float k = 1.7320508;
    p.x = abs(p.x) - r;
    p.y += r / k;
    if (p.x + k * p.y > 0.0) p = vec2(p.x - k * p.y, -k * p.x - p.y) * 0.5;
    p.x -= clamp(p.x, -2.0 * r, 0.0);
    return -length(p) * sign(p.y);
}

float sdStar5(vec2 p, float r, float rf)
{
    const vec2 k1 = vec2(0.809017, -0.58778524);
    const vec2 k2 = vec2(-0.809017, -0.58778524);
    p.x = abs(p.x);
    p -= 2.0 * max(dot(k1, p), 0.0) * k1;
    p -= 2.0 * max(dot(k2, p), 0.0) * k2;
    p.x = abs(p.x);
    p.y -= r;
    vec2 ba = rf * vec2(-k1.y, k1.x) - vec2(0.0, 1.0);
    float h = clamp(dot(p, ba) / dot(ba, ba), 0.0, r);
    return length(p - ba * h) * sign(p.y * ba.x - p.x * ba.y);
}

float sdCross(vec2 p, float arm, float width)
{
    return min(sdBox(p, vec2(arm, width), 0.05), sdBox(p, vec2(width, arm), 0.05));
}

float symbolDistance(int shape, vec2 p)
{
    if (shape == 1) return length(p) - 0.8;
    if (shape == 2) return sdTriangle(p + vec2(0.0, 0.12), 0.95);
    if (shape == 3) return sdBox(p, vec2(0.7), 0.1);
    if (shape == 4) return sdStar5(p + vec2(0.0, 0.06), 0.98, 0.45);
    if (shape == 5) return (abs(p.x) * 0.8 + abs(p.y) - 0.92) * 0.78;
    if (shape == 6) return sdCross(p, 0.85, 0.26);
    if (shape == 7)
    {
        float lobes = min(length(p - vec2(0.4, 0.22)), length(p + vec2(0.4, -0.22))) - 0.45;
        float point = max((abs(p.x) + abs(p.y + 0.04) - 0.86) * 0.7071, p.y - 0.3);
        return min(lobes, point);
    }
    if (shape == 8)
    {
        const float slope = 0.85;
        float sides = (abs(p.x) - slope * abs(p.y) - 0.08) / sqrt(1.0 + slope * slope);
        return max(sides, abs(p.y) - 0.8);
    }
    if (shape == 9) return abs(length(p) - 0.62) - 0.2;
    if (shape == 10) return max(length(p) - 0.82, 0.66 - length(p - vec2(0.4, 0.24)));
    if (shape == 11) return sdCross(mat2(0.7071068, -0.7071068, 0.7071068, 0.7071068) * p, 0.92, 0.24);
    return 1.0;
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

    // The layer's colour symbol. It is worked out here, from the same bands that give the colours, rather
    // than drawn as a sprite over the glass: a sprite turns with the glass while the sand stays level, and
    // knows nothing of the fill this shader animates, so during a pour it would tip over, hang above drained
    // sand and sit on the wrong layer. Here a symbol stands upright at the middle of the part of its layer
    // that holds sand, on the glass's axis at that height, and is drawn only on its own layer's sand. It
    // grows in as a filling layer reaches its height, and fades out past a moderate tilt, where the layers
    // no longer cross the glass from side to side, until the bottle is upright again.
    int slot = 3 - band;
    int shape = int(slotSymbol(slot) + 0.5);
    if (shape > 0)
    {
        float floorH = float(band) * layerHeight;
        float roof = floorH + layerHeight;
        if (band == topBand) roof = min(roof, _FillAmount / LAYER * layerHeight);
        float radius = layerHeight * SYMBOL_SIZE;
        float centreY = bottom + (floorH + roof) * 0.5;
        float down = max(-_Axis.y, 1e-3);
        float centreX = _ObjectPosition.x + (_ObjectPosition.y - centreY) * _Axis.x / down;
        vec2 q = (fragWorld - vec2(centreX, centreY)) / max(radius, 1e-4);
        float d = symbolDistance(shape, q);
        // A pixel in symbol units, from the derivative taken above outside this branch.
        float aa = max(edge / max(radius, 1e-4), 1e-4);
        float shown = smoothstep(1.2, 1.8, (roof - floorH) / max(radius, 1e-4)) * smoothstep(0.5, 0.82, down);

        // Dark on the light sands, light on the dark ones, with a thin rim of the other tone round it.
        vec3 base = slotColor(slot).rgb;
        bool light = dot(base, vec3(0.299, 0.587, 0.114)) > 0.55;
        vec3 ink = light ? base * 0.28 : mix(base, vec3(1.0), 0.9);
        vec3 rim = light ? mix(base, vec3(1.0), 0.45) : base * 0.4;
        float fill = clamp(0.5 - d / aa, 0.0, 1.0);
        float ring = clamp(0.5 - (d - 0.14) / aa, 0.0, 1.0);
        rgb = mix(rgb, rim, ring * shown * 0.7);
        rgb = mix(rgb, ink, fill * shown);
    }

    float alpha = mask.a * clamp(below / edge * 0.5 + 0.5, 0.0, 1.0);
    finalColor = vec4(rgb, alpha * slotColor(3 - band).a) * fragColor * colDiffuse;
}
