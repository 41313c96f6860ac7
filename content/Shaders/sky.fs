#version 330
in vec2 ndc;
uniform mat4 inverseViewProjection;
uniform vec3 cameraPosition;
out vec4 finalColor;
#include "sky.glsl"
void main()
{
    vec4 far = inverseViewProjection * vec4(ndc, 1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w - cameraPosition);
    vec3 c = skyColor(dir, 1.0);
    // A whisper of dither keeps the gradient free of bands.
    float n = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
    finalColor = vec4(c + (n - 0.5) / 255.0, 1.0);
}
