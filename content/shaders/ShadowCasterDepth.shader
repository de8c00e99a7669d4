{
  "name": "City/ShadowCasterDepth", "queue": 2000, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Off",
  "tags": { "RenderType": "Opaque" },
  "properties": {}
}
--- vertex
#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
out vec4 finalColor;

// The depth 0..1 packed into four 8-bit channels, so an ordinary colour target keeps it to 24 bits and more.
vec4 packDepth(float d)
{
    vec4 enc = fract(vec4(1.0, 255.0, 65025.0, 16581375.0) * d);
    enc -= enc.yzww * vec4(1.0 / 255.0, 1.0 / 255.0, 1.0 / 255.0, 0.0);
    return enc;
}

void main()
{
    finalColor = packDepth(gl_FragCoord.z);
}
