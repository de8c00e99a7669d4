{
  "name": "Custom/MeshShadow", "queue": 2600, "blend": "Alpha", "zwrite": false, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_GroundY": { "type": "Float", "default": 0 },
    "_ShadowValue": { "type": "Float", "default": 0.5 }
  }
}
--- vertex
#version 330
// A figure's soft shadow: its square laid flat at the ground height its updater hands over ("_GroundY",
// world units), wherever the figure itself stands or sinks.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform float _GroundY;
out vec2 fragUv;
void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    world.y = _GroundY;
    fragUv = vertexTexCoord;
    gl_Position = matProjection * matView * world;
}
--- fragment
#version 330
in vec2 fragUv;
uniform float _ShadowValue;
out vec4 finalColor;
// Darkest under the figure's middle, gone at the square's inscribed circle.
void main()
{
    float r = length(fragUv * 2.0 - 1.0);
    finalColor = vec4(0.0, 0.0, 0.0, clamp(_ShadowValue, 0.0, 1.0) * (1.0 - smoothstep(0.3, 1.0, r)));
}
