#version 330
in vec4 far;   // w is 1 at every corner, so plain interpolation is linear on screen
uniform vec3 cameraPosition;
out vec4 finalColor;
#include "sky.glsl"
void main()
{
    vec3 dir = normalize(far.xyz / far.w - cameraPosition);
    vec3 c = skyColor(dir, 1.0);
    // A whisper of dither keeps the gradient free of bands (interleaved gradient noise: no trigonometry).
    float n = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
    finalColor = vec4(c + (n - 0.5) / 255.0, 1.0);
}
