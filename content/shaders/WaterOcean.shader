{
  "name": "Water/Ocean", "instancing": true, "queue": 1990, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Off",
  "keywords": ["_GRID"],
  "properties": {
    "_Interpolation": { "type": "Matrix" },
    "_CullFace": { "type": "Int", "default": 2 },
    "_RampMaxDepth": { "type": "Float", "default": 0.1 },
    "_AbsorptionScatteringRamp": { "type": "Texture", "default": "white" },
    "_ScreenToneRamp": { "type": "Texture", "default": "white" },
    "KW_DispTexBake": { "type": "Texture", "default": "black" },
    "KW_NormTexBake": { "type": "Texture", "default": "white" },
    "gradColors0": { "type": "Vector", "default": [1, 1, 1, 1] },
    "gradColors1": { "type": "Vector", "default": [1, 1, 1, 1] },
    "_ShoreCentre": { "type": "Vector", "default": [0, 0, 50, 0] },
    "_WaveScale": { "type": "Float", "default": 0.35 },
    "_RampLayout": { "type": "Float", "default": 0.0 },
    "_Time": { "type": "Vector", "default": [0, 0, 0, 0] }
  }
}
--- vertex
#version 330
// The projected grid: a vertex's (u, v) over the unit square picks its world point on the sea by
// the four corner rows of "_Interpolation" (homogeneous, so the divide comes after the blend), then
// the baked displacement frame lifts it. Without "_GRID" the object's own mesh is drawn as it stands.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform mat4 matModel;
#ifdef INSTANCED
// A water block among its copies: its object-to-world rows (c0.xyz, c1.x), (c1.yz, c2.xy), (c2.z, c3.xyz).
layout(location = 10) in vec4 instanceRow0;
layout(location = 11) in vec4 instanceRow1;
layout(location = 12) in vec4 instanceRow2;
#endif
uniform mat4 _Interpolation;
uniform sampler2D KW_DispTexBake;
uniform float _WaveScale;
uniform vec4 _Time;
out vec3 fragWorld;
out vec2 fragWave;
void main()
{
#ifdef _GRID
    vec4 p = mix(mix(_Interpolation[0], _Interpolation[1], vertexTexCoord.x), mix(_Interpolation[3], _Interpolation[2], vertexTexCoord.x), vertexTexCoord.y);
    vec3 world = p.xyz / p.w;
#elif defined(INSTANCED)
    mat4 model = mat4(
        vec4(instanceRow0.xyz, 0.0),
        vec4(instanceRow0.w, instanceRow1.xy, 0.0),
        vec4(instanceRow1.zw, instanceRow2.x, 0.0),
        vec4(instanceRow2.yzw, 1.0));
    vec3 world = (model * vec4(vertexPosition, 1.0)).xyz;
#else
    vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
#endif
    fragWave = world.xz * 0.04;
    vec3 lift = texture(KW_DispTexBake, fragWave).rgb * 2.0 - 1.0;
    world.y += lift.y * _WaveScale;
    fragWorld = world;
#if defined(_GRID) || defined(INSTANCED)
    gl_Position = mvp * vec4(world, 1.0);
#else
    gl_Position = mvp * vec4(vertexPosition + vec3(0.0, lift.y * _WaveScale, 0.0), 1.0);
#endif
}
--- fragment
#version 330
// Depth colour: the sea deepens away from the city's shore (the ramp's row 0 by depth, its alpha the
// caustic glow); the baked normal frame and a slower drift shade the waves, and the sky's tone
// (the screen ramp) tints the distance.
in vec3 fragWorld;
in vec2 fragWave;
uniform sampler2D _AbsorptionScatteringRamp;
uniform sampler2D _ScreenToneRamp;
uniform sampler2D KW_NormTexBake;
uniform float _RampMaxDepth;
uniform int _CullFace;
uniform vec4 _ShoreCentre;
uniform vec4 _Time;
uniform vec4 gradColors0;
uniform vec4 gradColors1;
// 0: the sea's own ramp (row 0 absorption with the caustic glow in alpha, row 1 scatter); 1: the shared
// water-colour ramp of the other water (row 0 absorption with the scatter share in alpha, row 1 foam).
uniform float _RampLayout;
out vec4 finalColor;
void main()
{
    vec2 fromCentre = abs(fragWorld.xz - _ShoreCentre.xy);
    float shore = max(fromCentre.x, fromCentre.y) - _ShoreCentre.z;
    if (shore < -0.5)
    {
        // Under the city's ground the sea is never seen: it is not drawn there.
        discard;
    }

    float depth = clamp(max(shore, 0.0) * _RampMaxDepth, 0.0, 1.0);
    vec4 absorption = texture(_AbsorptionScatteringRamp, vec2(depth, 0.25));
    vec3 scatter = texture(_AbsorptionScatteringRamp, vec2(depth, 0.75)).rgb;
    if (_RampLayout > 0.5)
    {
        // Row 1 holds foam here, not colour: the scatter is the absorption lit by its share.
        scatter = absorption.rgb * (0.8 + 0.4 * absorption.a);
        absorption.a = 0.0;
    }
    vec3 n1 = texture(KW_NormTexBake, fragWave).rgb * 2.0 - 1.0;
    vec3 n2 = texture(KW_NormTexBake, fragWave * 0.37 + vec2(_Time.y * 0.011, _Time.y * 0.007)).rgb * 2.0 - 1.0;
    vec3 normal = normalize(vec3(n1.x + n2.x, 2.0, n1.z + n2.z));
    if (_CullFace == 1)
    {
        normal = -normal;
    }

    float sun = clamp(dot(normal, normalize(vec3(0.35, 0.9, -0.55))), 0.0, 1.0);
    float glint = pow(sun, 48.0) * 0.5;
    vec3 water = mix(scatter, absorption.rgb, 0.6) * (0.7 + 0.45 * sun) + vec3(glint) + absorption.a * 0.15 * sun;
    float far = clamp(length(fragWorld.xz - _ShoreCentre.xy) / 900.0, 0.0, 1.0);
    vec3 tone = texture(_ScreenToneRamp, vec2(far, 0.5)).rgb;
    finalColor = vec4(mix(water, tone, far * 0.6), 1.0);
}
