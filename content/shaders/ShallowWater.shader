{
  "name": "Custom/ShallowWater", "queue": 2500, "blend": "Alpha", "zwrite": false, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_Color": { "type": "Color", "default": "#3A8FD0D0" },
    "_Time": { "type": "Vector", "default": [0, 0, 0, 0] },
    "MatrixVP": { "type": "Matrix" },
    "MatrixInvVP": { "type": "Matrix" },
    "_GrabTextureMobile": { "type": "Texture", "default": "clear" }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
out vec4 clipPos;
void main()
{
    clipPos = mvp * vec4(vertexPosition, 1.0);
    gl_Position = clipPos;
}
--- fragment
#version 330
in vec4 clipPos;
uniform vec4 _Color;
uniform vec4 _Time;
uniform mat4 MatrixVP;
uniform mat4 MatrixInvVP;
uniform sampler2D _GrabTextureMobile;
out vec4 finalColor;
void main()
{
    // Back from the screen to the world: the ripples stay put on the ground while the camera moves.
    vec3 ndc = clipPos.xyz / clipPos.w;
    vec4 world = MatrixInvVP * vec4(ndc, 1.0);
    vec3 p = world.xyz / world.w;
    float ripple = sin(p.x * 2.5 + _Time.y * 2.0) * sin(p.z * 3.0 - _Time.y * 1.3);
    // Forward again for the height on screen: the far water reads paler, as under a low sky.
    vec4 screen = MatrixVP * vec4(p, 1.0);
    float far = clamp(0.5 + 0.5 * screen.y / screen.w, 0.0, 1.0);
    vec3 light = vec3(0.75, 0.92, 1.0);
    vec3 water = mix(_Color.rgb, light, 0.2 + 0.2 * ripple + 0.3 * far);
    // What lies under the water, from the scene's copy of the view without the water, shifted by the
    // ripple so that it wavers; nothing where no copy is bound (clear).
    vec4 under = texture(_GrabTextureMobile, ndc.xy * 0.5 + 0.5 + vec2(0.012, 0.008) * ripple);
    finalColor = vec4(mix(water, under.rgb, 0.45 * under.a), _Color.a);
}
