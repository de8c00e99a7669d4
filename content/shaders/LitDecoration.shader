{
  "name": "Lit/Decoration", "queue": 2000, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Back",
  "keywords": ["_VXGI_ON"],
  "properties": {
    "_MainTex": { "type": "Texture", "default": "clear" },
    "_MainTex_ST": { "type": "Vector", "default": [1, 1, 0, 0] },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "_MainLightColor": { "type": "Vector", "default": [1, 1, 1, 1] },
    "_AmbientLight": { "type": "Vector", "default": [0, 0, 0, 1] },
    "_GITex": { "type": "Texture", "default": "black" },
    "_AOTex": { "type": "Texture", "default": "black" },
    "_GIParam0": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_GIParam1": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_GIParam2": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_GIParam3": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_GIVolumeSize": { "type": "Vector", "default": [1, 1, 1, 0] }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matView;
uniform vec4 _MainTex_ST;
out vec2 fragUv;
out vec4 fragColour;
out vec3 fragWorld;
out vec3 fragToEye;
void main()
{
    fragUv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragColour = vertexColor;
    fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragToEye = transpose(mat3(matView)) * -(matView * vec4(fragWorld, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
// The decoration trees share one material per kind. Their vertex colours carry the kit's hue and baked
// shading; the main texture lays a coat over them as far as its alpha says: the default (clear) leaves the
// hue, a white texture coats the tree in the material's colour, keeping a little of the shading. The
// scene's main light and ambient light the result, as in "Lit/Simple"; with the voxel volume on, a tree
// takes the bounce and the occlusion of the ground at its foot.
in vec2 fragUv;
in vec4 fragColour;
in vec3 fragWorld;
in vec3 fragToEye;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientLight;
out vec4 finalColor;

#include "VoxelLighting.glsl"

void main()
{
    vec4 t = texture(_MainTex, fragUv);
    float shade = dot(fragColour.rgb, vec3(0.299, 0.587, 0.114));
    vec3 coat = t.rgb * _Color.rgb * (0.85 + 0.3 * (shade - 0.4));
    vec3 base = mix(fragColour.rgb * _Color.rgb, coat, t.a);
    vec3 lit = base * (_AmbientLight.rgb + _MainLightColor.rgb);
#ifdef _VXGI_ON
    lit = voxelLight(fragWorld, fragToEye, base, lit);
#endif
    finalColor = vec4(lit, fragColour.a * _Color.a);
}
