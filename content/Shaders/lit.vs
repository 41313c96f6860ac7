#version 330
// Vertices arrive already placed in the world (raylib frame): the CPU merges every brick of a primitive
// into one draw. Everything else about an instance (colour, settings) waits in the instance table, read
// per pixel, because each value passed from vertex to pixel costs the software rasteriser's single setup
// thread dearly while pixel work spreads over every core.
layout(location = 0) in vec3 vertexPosition;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in float vertexInstance;

uniform mat4 viewProjection;

out vec3 worldPosition;
#ifndef FLAT_NORMALS
out vec3 worldNormal;
#else
// Flat shapes need no normal: the slot brings the vertex's place in the unit shape, for patterns.
out vec3 localPosition;
#endif
flat out int instance;

void main()
{
    worldPosition = vertexPosition;
#ifndef FLAT_NORMALS
    worldNormal = vertexNormal;
#else
    localPosition = vertexNormal;
#endif
    instance = int(vertexInstance + 0.5);
    gl_Position = viewProjection * vec4(vertexPosition, 1.0);
}
