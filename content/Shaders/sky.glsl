// Shared by the sky and the lit surfaces: fog fades a surface into exactly the sky behind it.
uniform vec3 skyZenith;
uniform vec3 skyHorizon;
uniform vec3 skyGround;
uniform vec3 sunDirection;   // the way sunlight travels (world, raylib frame)
uniform vec3 sunColor;
uniform float sunDisc;

vec3 skyColor(vec3 dir, float withSun)
{
    float up = dir.y;
    vec3 c;
    if (up >= 0.0) {
        c = mix(skyHorizon, skyZenith, sqrt(clamp(up, 0.0, 1.0)));
    } else {
        c = mix(skyHorizon, skyGround, smoothstep(0.0, 0.25, -up));
    }
    // Powers by squaring: pow() costs a software rasteriser an exp and a log per pixel.
    float toSun = max(dot(dir, -sunDirection), 0.0);
    float s2 = toSun * toSun;
    float s8 = s2 * s2 * s2 * s2;
    float s64 = s8 * s8;
    s64 *= s64;
    s64 *= s64;
    c += sunColor * (s2 * s2 * s2 * 0.18 + s64 * 0.35) * sunDisc;
    c += sunColor * smoothstep(0.9994, 0.9998, toSun) * 1.5 * sunDisc * withSun;
    return c;
}
