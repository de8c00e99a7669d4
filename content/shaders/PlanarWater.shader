{
  "name": "City/PlanarWater", "tint": "_Color", "queue": 2450, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Off",
  "keywords": ["_PLANAR_REFLECT"],
  "properties": {
    "_Color": { "type": "Color", "default": "#3F7FA8FF" },
    "_PlanarRefTex": { "type": "Texture", "default": "black" },
    "_PlanarRefVP": { "type": "Matrix" },
    "_ReflectStrength": { "type": "Float", "default": 0.6 },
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
uniform float _RippleScale;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientLight;
uniform vec4 _SceneFogColor;
uniform vec4 _SceneFogParams;
uniform vec4 _Time;
out vec4 finalColor;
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
    vec4 mirrored = texture(_PlanarRefTex, clamp(uv, 0.001, 0.999));
    // The mirror clears its sky see-through: the sky takes the light of the hour (dark blue at night),
    // what stands in the mirror was lit when it was drawn.
    vec3 seen = mix(mirrored.rgb * (_AmbientLight.rgb + _MainLightColor.rgb), mirrored.rgb, mirrored.a);
    c = mix(c, seen, _ReflectStrength);
#endif
    float fog = _SceneFogParams.z * clamp((fragDistance - _SceneFogParams.x) / max(_SceneFogParams.y - _SceneFogParams.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(c, _SceneFogColor.rgb, fog), 1.0);
}
