{
  "name": "City/PlanarWater", "tint": "_Color", "queue": 2450, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Off",
  "keywords": ["_PLANAR_REFLECT"],
  "properties": {
    "_Color": { "type": "Color", "default": "#3F7FA8FF" },
    "_PlanarRefTex": { "type": "Texture", "default": "black" },
    "_PlanarRefVP": { "type": "Matrix" },
    "_ReflectStrength": { "type": "Float", "default": 0.6 },
    "_PlanarRefBright": { "type": "Float", "default": 1 },
    "_PlanarRefBlur": { "type": "Float", "default": 0 },
    "_RippleScale": { "type": "Float", "default": 0.004 },
    "_MainLightColor": { "type": "Vector", "default": [1, 1, 1, 1] },
    "_AmbientLight": { "type": "Vector", "default": [0, 0, 0, 1] },
    "_SceneFogColor": { "type": "Vector", "default": [0.5, 0.5, 0.5, 1] },
    "_SceneFogParams": { "type": "Vector", "default": [0, 300, 0, 0] },
    "_Time": { "type": "Vector", "default": [0, 0, 0, 0] }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matView;
out vec4 fragClip;
out vec4 fragColour;
out vec3 fragWorld;
out float fragDistance;
void main()
{
    fragColour = vertexColor;
    fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragDistance = -(matView * vec4(fragWorld, 1.0)).z;
    fragClip = mvp * vec4(vertexPosition, 1.0);
    gl_Position = fragClip;
}
--- fragment
#version 330
in vec4 fragClip;
in vec4 fragColour;
in vec3 fragWorld;
in float fragDistance;
uniform vec4 _Color;
uniform sampler2D _PlanarRefTex;
uniform mat4 _PlanarRefVP;
uniform float _ReflectStrength;
uniform float _PlanarRefBright;
uniform float _PlanarRefBlur;
uniform float _RippleScale;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientLight;
uniform vec4 _SceneFogColor;
uniform vec4 _SceneFogParams;
uniform vec4 _Time;
out vec4 finalColor;

#ifdef _PLANAR_REFLECT
// The reflection brightened and softened as it is read, to what the mirror's own two draws made of it:
// its picture at half size, each half-size texel the mean of its 2 x 2 texels brightened by
// _PlanarRefBright and held to 0..1, then read through 3 x 5 bilinear taps _PlanarRefBlur half-size texels
// apart with the weights below (fitted to the softening the reflection was tuned with). The taps lie on a
// grid, so each half-size texel's share is a product of one weight across and one down: the half-size
// texels within reach (5 x 7) are made here from the reflection and weighted so. A radius of 0 and a
// brightness of 1 are a plain read of the half-size picture.
const float AX = 1.0;
const float WX0 = 0.616279;
const float WX1 = 0.191861;
const float AY1 = 0.835;
const float AY2 = 1.85;
const float WY0 = 0.306950;
const float WY1 = 0.272784;
const float WY2 = 0.073741;

float tent(float d) { return max(0.0, 1.0 - abs(d)); }

vec4 softenedReflection(vec2 uv)
{
    ivec2 halfSize = max(textureSize(_PlanarRefTex, 0) / 2, ivec2(1));
    vec2 size = vec2(halfSize);
    float r = 2.0 * max(_PlanarRefBlur, 0.0);
    vec2 at = uv * size - 0.5;
    ivec2 base = ivec2(floor(at));
    float wx[5];
    for (int a = 0; a < 5; a++)
    {
        float d = at.x - float(base.x + a - 2);
        wx[a] = WX0 * tent(d) + WX1 * (tent(d + AX * r) + tent(d - AX * r));
    }

    vec4 bright = vec4(vec3(_PlanarRefBright), 1.0);
    vec4 c = vec4(0.0);
    for (int b = 0; b < 7; b++)
    {
        float d = at.y - float(base.y + b - 3);
        float wy = WY0 * tent(d) + WY1 * (tent(d + AY1 * r) + tent(d - AY1 * r)) + WY2 * (tent(d + AY2 * r) + tent(d - AY2 * r));
        for (int a = 0; a < 5; a++)
        {
            // The half-size texel's centre is a corner of the reflection's texels: one bilinear read is their mean.
            ivec2 t = clamp(base + ivec2(a - 2, b - 3), ivec2(0), halfSize - 1);
            vec4 texel = clamp(texture(_PlanarRefTex, (vec2(t) + 0.5) / size) * bright, 0.0, 1.0);
            c += texel * (wx[a] * wy);
        }
    }

    return c;
}
#endif

void main()
{
    // The water's own colour under the sun and the sky light.
    vec3 c = _Color.rgb * fragColour.rgb * (_AmbientLight.rgb + _MainLightColor.rgb);
#ifdef _PLANAR_REFLECT
    // Where the mirror camera drew this point of the surface (a point on the mirror is its own image),
    // shaken a little by slow ripples.
    vec4 mirror = _PlanarRefVP * vec4(fragWorld, 1.0);
    vec2 uv = (mirror.xy / mirror.w) * 0.5 + 0.5;
    uv += _RippleScale * vec2(sin(fragWorld.z * 1.7 + _Time.y * 1.3), cos(fragWorld.x * 1.9 + _Time.y * 1.1));
    vec4 mirrored = softenedReflection(clamp(uv, 0.001, 0.999));
    // The mirror clears its sky see-through: the sky takes the light of the hour (dark blue at night),
    // what stands in the mirror was lit when it was drawn.
    vec3 seen = mix(mirrored.rgb * (_AmbientLight.rgb + _MainLightColor.rgb), mirrored.rgb, mirrored.a);
    c = mix(c, seen, _ReflectStrength);
#endif
    float fog = _SceneFogParams.z * clamp((fragDistance - _SceneFogParams.x) / max(_SceneFogParams.y - _SceneFogParams.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(c, _SceneFogColor.rgb, fog), 1.0);
}
