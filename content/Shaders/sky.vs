#version 330
layout(location = 0) in vec3 vertexPosition;
out vec2 ndc;
void main()
{
    ndc = vertexPosition.xy;
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
