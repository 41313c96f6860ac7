#version 330
layout(location = 0) in vec3 vertexPosition;
uniform mat4 inverseViewProjection;
// The far plane's point under the pixel, before the divide: linear across the screen, so the pixel
// stage only divides instead of multiplying by the matrix.
out vec4 far;
void main()
{
    far = inverseViewProjection * vec4(vertexPosition.xy, 1.0, 1.0);
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
