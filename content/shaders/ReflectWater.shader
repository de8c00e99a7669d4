{
  "name": "City/ReflectWater", "tint": "_Color", "queue": 2450, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Off",
  "keywords": ["editor_off", "cubeMap_off"],
  "properties": {
    "_Color": { "type": "Color", "default": "#2F6F98FF" },
    "_ReflectionTex": { "type": "Texture", "default": "black" },
    "_ReflectStrength": { "type": "Float", "default": 0.55 },
    "_SkyReflect": { "type": "Color", "default": "#9CC0E0FF" },
    "_RippleScale": { "type": "Float", "default": 0.003 },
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
uniform sampler2D _ReflectionTex;
uniform float _ReflectStrength;
uniform vec4 _SkyReflect;
uniform float _RippleScale;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientLight;
uniform vec4 _SceneFogColor;
uniform vec4 _SceneFogParams;
uniform vec4 _Time;
out vec4 finalColor;
void main()
{
    vec3 light = _AmbientLight.rgb + _MainLightColor.rgb;
    vec3 c = _Color.rgb * fragColour.rgb * light;

    vec2 uv = (fragClip.xy / fragClip.w) * 0.5 + 0.5;
#ifdef editor_off
    // Played: slow ripples shake the reflection. Outside play (nothing drives the surface's mirror camera)
    // the surface lies still.
    uv += _RippleScale * vec2(sin(fragWorld.x * 2.3 + _Time.y * 1.7), cos(fragWorld.z * 2.1 + _Time.y * 1.4));
#endif
#ifdef cubeMap_off
    // The mirror camera runs: it shares the view's lens and its image of a point on the surface is the
    // point itself, so the surface reads the reflection where it lies on the screen. Its sky is cleared
    // see-through and takes the light of the hour; what stands in it is lit already.
    vec4 mirrored = texture(_ReflectionTex, clamp(uv, 0.001, 0.999));
    vec3 seen = mix(mirrored.rgb * light, mirrored.rgb, mirrored.a);
#else
    // No mirror camera: the surface reflects the sky alone, one colour in the light of the hour, as a sky
    // box would, and never reads a mirror image that nothing renders.
    vec3 seen = _SkyReflect.rgb * light;
#endif
    c = mix(c, seen, _ReflectStrength);
    float fog = _SceneFogParams.z * clamp((fragDistance - _SceneFogParams.x) / max(_SceneFogParams.y - _SceneFogParams.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(c, _SceneFogColor.rgb, fog), 1.0);
}
