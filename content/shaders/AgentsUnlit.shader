{
  "name": "BRG/Unlit", "queue": 2000, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_Color": { "type": "Color", "default": "#FFFFFFFF" }
  }
}
--- vertex
#version 330
// An instanced agent: its object-to-world matrix comes per instance as three rows of the batch's
// buffer, (c0.xyz, c1.x), (c1.yz, c2.xy), (c2.z, c3.xyz) with c3 the translation.
in vec3 vertexPosition;
layout(location = 10) in vec4 instanceRow0;
layout(location = 11) in vec4 instanceRow1;
layout(location = 12) in vec4 instanceRow2;
uniform mat4 mvp;
out float fragShade;
void main()
{
    mat4 model = mat4(
        vec4(instanceRow0.xyz, 0.0),
        vec4(instanceRow0.w, instanceRow1.xy, 0.0),
        vec4(instanceRow1.zw, instanceRow2.x, 0.0),
        vec4(instanceRow2.yzw, 1.0));
    vec4 world = model * vec4(vertexPosition, 1.0);
    // Darker toward the feet, so a figure reads as standing.
    fragShade = 0.55 + 0.45 * clamp(vertexPosition.y / 2.4, 0.0, 1.0);
    gl_Position = mvp * world;
}
--- fragment
#version 330
in float fragShade;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    finalColor = vec4(_Color.rgb * fragShade, 1.0);
}
