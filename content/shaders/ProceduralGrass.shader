{
  "name": "Custom/ProceduralGrass", "queue": 2010, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Off",
  "keywords": ["_VXGI_ON"],
  "properties": {
    "_DrawTriangles": { "type": "Texture", "default": "black" },
    "_NumSourceTriangles": { "type": "Int", "default": 0 },
    "_BladesPerInstance": { "type": "Int", "default": 1 },
    "_BaseColor": { "type": "Color", "default": "#2F6B2AFF" },
    "_TipColor": { "type": "Color", "default": "#9BD35AFF" },
    "_MainLightColor": { "type": "Vector", "default": [1, 1, 1, 1] },
    "_AmbientLight": { "type": "Vector", "default": [0, 0, 0, 1] },
    "_SceneFogColor": { "type": "Vector", "default": [0.5, 0.5, 0.5, 1] },
    "_SceneFogParams": { "type": "Vector", "default": [0, 300, 0, 0] },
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
// The blades the grass kernel wrote into the blade buffer (_DrawTriangles: 15 words a blade, three
// vertices of a world position and a texture coordinate), drawn straight from it: _BladesPerInstance
// blades an instance (a blade alone per instance would keep a software rasteriser's vertex stage three
// lanes wide), vertex k of the draw being word 5k of the buffer. Past the blade count a vertex sits at the
// origin with the others of its blade, an empty triangle.
in vec3 vertexPosition;
uniform mat4 mvp;
uniform samplerBuffer _DrawTriangles;
uniform float _NumSourceTriangles;
uniform float _BladesPerInstance;
uniform mat4 matView;
out float fragHeight;
out vec3 fragRoot;
out float fragDistance;

vec3 Corner(int vertex)
{
    int w = vertex * 5;
    return vec3(texelFetch(_DrawTriangles, w).r, texelFetch(_DrawTriangles, w + 1).r, texelFetch(_DrawTriangles, w + 2).r);
}

void main()
{
    int vertex = gl_InstanceID * 3 * max(int(_BladesPerInstance), 1) + gl_VertexID;
    int blade = vertex / 3;
    bool drawn = float(blade) < _NumSourceTriangles;
    vec3 position = drawn ? Corner(vertex) : vec3(0.0);
    fragHeight = drawn ? texelFetch(_DrawTriangles, vertex * 5 + 4).r : 0.0;
#ifdef _VXGI_ON
    // The root, between the base's two ends: a blade takes the light of the ground it grows from.
    fragRoot = drawn ? (Corner(blade * 3) + Corner(blade * 3 + 1)) * 0.5 : vec3(0.0);
#else
    fragRoot = position;
#endif
    fragDistance = -(matView * vec4(position, 1.0)).z;
    gl_Position = mvp * vec4(position, 1.0);
}
--- fragment
#version 330
in float fragHeight;
in vec3 fragRoot;
in float fragDistance;
uniform vec4 _BaseColor;
uniform vec4 _TipColor;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientLight;
uniform vec4 _SceneFogColor;
uniform vec4 _SceneFogParams;
out vec4 finalColor;

#include "VoxelLighting.glsl"

void main()
{
    vec3 c = mix(_BaseColor.rgb, _TipColor.rgb, fragHeight);
#ifdef _VXGI_ON
    // A blade takes the light of the ground it grows from: the bounce off the walls beside it and their
    // occlusion, the base more than the tip.
    vec4 v = voxelSample(fragRoot, vec3(0.0, 1.0, 0.0));
    v.a *= 1.0 - 0.5 * fragHeight;
    c = voxelShade(c, c, v);
#endif
    // The hour's light dims the blades as it does the ground they grow from: in full daylight (1 or more)
    // they keep their own colours, at dusk and at night they take its colour; the fog closes over them.
    c *= min(_AmbientLight.rgb + _MainLightColor.rgb, vec3(1.0));
    float fog = _SceneFogParams.z * clamp((fragDistance - _SceneFogParams.x) / max(_SceneFogParams.y - _SceneFogParams.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(c, _SceneFogColor.rgb, fog), 1.0);
}
