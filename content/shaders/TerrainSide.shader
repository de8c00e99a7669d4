{
  "name": "Terrain/Side", "queue": 2000, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_GroundTex": { "type": "Texture", "default": "white" },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "terrainUVOffset": { "type": "Vector", "default": [0, 0, 0, 0] }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform mat4 matModel;
out vec2 fragUv;
out vec3 fragWorld;
void main()
{
    fragUv = vertexTexCoord;
    fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
in vec3 fragWorld;
uniform sampler2D _MainTex;
uniform sampler2D _GroundTex;
uniform vec4 _Color;
uniform vec4 terrainUVOffset;
out vec4 finalColor;
void main()
{
    // Steep faces show the cliff, gentle ones (ramps) the ground; the light comes from the upper left.
    vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
    float steep = clamp((1.0 - abs(n.y)) * 1.6, 0.0, 1.0);
    vec3 cliff = texture(_MainTex, vec2(fragUv.x, fragUv.y * 0.6)).rgb * (0.55 + 0.45 * fragUv.y);
    vec3 ground = texture(_GroundTex, fragWorld.xz * 0.2 + terrainUVOffset.xy).rgb;
    float light = 0.75 + 0.25 * abs(dot(n, normalize(vec3(-0.5, 0.8, 0.3))));
    finalColor = vec4(mix(ground, cliff, steep) * light * _Color.rgb, 1.0);
}
