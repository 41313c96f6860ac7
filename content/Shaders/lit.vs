#version 330
// Vertices arrive already placed in the world (raylib frame): the CPU merges every brick of a primitive
// into one draw. The instance's settings come from the instance table, read here once a vertex rather
// than once a pixel, and whatever is exact or nearly so across a triangle is worked out here too: the
// shadow map's coordinates (the sun's projection is orthographic, so they are affine in the position)
// and the fog. A software rasteriser shades ten to a hundred pixels for every vertex.
layout(location = 0) in vec3 vertexPosition;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in float vertexInstance;

uniform mat4 viewProjection;
uniform mat4 lightViewProjection;
uniform vec3 cameraPosition;
uniform vec2 fogRange;
uniform float fogOn;

// Four texels per instance: colour; emission, broken, (free), smoothness; switches (1 fog,
// 2 receives shadows), pattern colour (three bytes in one float), edge softness, mottle size; the
// shape's size in metres along its axes, masonry course (seed in its thousandths) or -splat rim.
uniform sampler2D instanceTable;

out vec3 worldPosition;
#ifndef FLAT_NORMALS
out vec3 worldNormal;
#else
// Flat shapes need no normal: the slot brings the vertex's place in the unit shape, for patterns.
out vec3 localPosition;
#endif
out vec3 shadowCoord;
out vec4 fog;   // the sky's colour behind the point, and how much of it covers the point
flat out vec4 baseColor;
flat out vec4 params;
flat out vec4 params2;
flat out vec4 shape;

#include "sky.glsl"

void main()
{
    worldPosition = vertexPosition;
#ifndef FLAT_NORMALS
    worldNormal = vertexNormal;
#else
    localPosition = vertexNormal;
#endif
    // 256 instances of four texels fill a row of 1024.
    int instance = int(vertexInstance + 0.5);
    ivec2 at = ivec2((instance % 256) * 4, instance / 256);
    baseColor = texelFetch(instanceTable, at, 0);
    params = texelFetch(instanceTable, at + ivec2(1, 0), 0);
    params2 = texelFetch(instanceTable, at + ivec2(2, 0), 0);
    shape = texelFetch(instanceTable, at + ivec2(3, 0), 0);

    // Orthographic: w is 1.
    shadowCoord = (lightViewProjection * vec4(vertexPosition, 1.0)).xyz * 0.5 + 0.5;

    vec3 toCamera = cameraPosition - vertexPosition;
    float eyeDistance = length(toCamera);
    float fogged = fogOn > 0.5 && mod(params2.x, 2.0) > 0.5 ? smoothstep(fogRange.x, fogRange.y, eyeDistance) : 0.0;
    fog = vec4(skyColor(-toCamera / max(eyeDistance, 1e-4), 0.0), fogged);

    gl_Position = viewProjection * vec4(vertexPosition, 1.0);
}
