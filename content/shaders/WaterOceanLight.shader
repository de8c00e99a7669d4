{
  "name": "Water/OceanLight", "queue": 1990, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Off",
  "keywords": ["_GRID"],
  "properties": {
    "_Interpolation": { "type": "Matrix" },
    "_CullFace": { "type": "Int", "default": 2 },
    "_DeepColor": { "type": "Color", "default": "#1F5C8CFF" },
    "_ShallowColor": { "type": "Color", "default": "#4FA3C8FF" },
    "_Time": { "type": "Vector", "default": [0, 0, 0, 0] }
  }
}
--- vertex
#version 330
// The lighter sea: the projected grid placed on the water plane by the four corner rows of
// "_Interpolation", with no baked frames to lift it.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform mat4 _Interpolation;
out vec3 fragWorld;
void main()
{
#ifdef _GRID
    vec4 p = mix(mix(_Interpolation[0], _Interpolation[1], vertexTexCoord.x), mix(_Interpolation[3], _Interpolation[2], vertexTexCoord.x), vertexTexCoord.y);
    vec3 world = p.xyz / p.w;
#else
    vec3 world = vertexPosition;
#endif
    fragWorld = world;
    gl_Position = mvp * vec4(world, 1.0);
}
--- fragment
#version 330
// Two colours by the distance from the view's foot, two drifting ripples for the light on the waves and
// a glint where they face the sun: no ramps, no baked frames.
in vec3 fragWorld;
uniform vec4 _DeepColor;
uniform vec4 _ShallowColor;
uniform vec4 _Time;
uniform int _CullFace;
out vec4 finalColor;
void main()
{
    vec2 p = fragWorld.xz;
    float ripple = sin(p.x * 1.7 + _Time.y * 1.3) * sin(p.y * 2.3 - _Time.y * 0.9) + 0.5 * sin((p.x + p.y) * 3.1 + _Time.y * 2.1);
    vec3 normal = normalize(vec3(0.15 * ripple, 1.0, 0.1 * ripple));
    if (_CullFace == 1)
    {
        normal = -normal;
    }

    float sun = clamp(dot(normal, normalize(vec3(0.35, 0.9, -0.55))), 0.0, 1.0);
    float far = clamp(length(p) / 60.0, 0.0, 1.0);
    vec3 water = mix(_ShallowColor.rgb, _DeepColor.rgb, far) * (0.8 + 0.3 * sun) + vec3(pow(sun, 40.0) * 0.4);
    finalColor = vec4(water, 1.0);
}
