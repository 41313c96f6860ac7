#version 330
layout(location = 0) in vec3 vertexPosition;
uniform mat4 lightViewProjection;
void main()
{
    gl_Position = lightViewProjection * vec4(vertexPosition, 1.0);
}
