#version 330
in vec3 worldPosition;
#ifndef FLAT_NORMALS
in vec3 worldNormal;
#endif
flat in int instance;

// Three texels per instance: colour; emission, broken, checker size, smoothness;
// fog, receives shadows, edge softness, unused.
uniform sampler2D instanceTable;
vec4 params;
vec4 params2;

uniform vec3 cameraPosition;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec2 fogRange;
uniform float fogOn;
uniform sampler2D shadowMap;
uniform mat4 lightViewProjection;
uniform float shadowTexel;       // one shadow-map texel in texture units
uniform float shadowWorldTexel;  // one shadow-map texel in metres
uniform float shadowBias;        // depth bias in the light's depth units
uniform float shadowStrength;
uniform float shadowsOn;
uniform vec4 pointPositions[4];  // xyz, range
uniform vec4 pointColors[4];     // rgb * intensity
uniform int pointCount;

out vec4 finalColor;

#include "sky.glsl"

// Cheap per-pixel noise (no trigonometry): interleaved gradient noise.
float hash(vec2 p)
{
    return fract(52.9829189 * fract(dot(p, vec2(0.06711056, 0.00583715))));
}

float sunVisibility(vec3 n, float ndl)
{
    if (shadowsOn < 0.5 || params2.y < 0.5 || ndl <= 0.0) {
        return 1.0;
    }
    // Normal offset: push the lookup off the surface by about a texel, more at grazing light.
    vec3 p = worldPosition + n * shadowWorldTexel * 1.5 * (1.2 - ndl);
    vec4 lp = lightViewProjection * vec4(p, 1.0);
    vec3 c = lp.xyz / lp.w * 0.5 + 0.5;
    if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) {
        return 1.0;
    }
    // Four taps on a rotated grid, turned by a quarter step in each pixel of a 2 x 2 block: soft edges
    // for a quarter of the cost of a wide filter, the fine ordered dither hiding the steps.
    ivec2 cell = ivec2(gl_FragCoord.xy) & 1;
    float turn = float(cell.x * 2 + (cell.x ^ cell.y)) * 0.3926991 + 0.2;
    vec2 a = vec2(cos(turn), sin(turn)) * shadowTexel * 1.1;
    vec2 b = vec2(-a.y, a.x);
    float z = c.z - shadowBias;
    float lit = step(z, texture(shadowMap, c.xy + a).r)
        + step(z, texture(shadowMap, c.xy - a).r)
        + step(z, texture(shadowMap, c.xy + b).r)
        + step(z, texture(shadowMap, c.xy - b).r);
    return lit * 0.25;
}

void main()
{
    // 341 instances of three texels fill a row of 1024.
    ivec2 at = ivec2((instance % 341) * 3, instance / 341);
    vec4 baseColor = texelFetch(instanceTable, at, 0);
    params = texelFetch(instanceTable, at + ivec2(1, 0), 0);
    params2 = texelFetch(instanceTable, at + ivec2(2, 0), 0);

#ifdef FLAT_NORMALS
    // Box faces are flat: their normal comes from the surface itself, so a cube needs only 8 corners.
    vec3 n = normalize(cross(dFdx(worldPosition), dFdy(worldPosition)));
#else
    vec3 n = normalize(worldNormal);
    if (!gl_FrontFacing) {
        n = -n;
    }
#endif
    vec3 base = baseColor.rgb;

    // Ground tiles: soft checker with a little per-tile variation.
    if (params.z > 0.0) {
        vec2 cell = floor(worldPosition.xz / params.z);
        float checker = mod(cell.x + cell.y, 2.0);
        base *= mix(0.95, 1.03, checker) * (0.97 + 0.05 * hash(cell));
    }

    // A broken brick goes darker and dusty.
    if (params.y > 0.0) {
        float grain = hash(floor(worldPosition.xz * 18.0) + floor(worldPosition.y * 18.0));
        base = mix(base, base * 0.55 + vec3(0.05, 0.04, 0.03) * grain, clamp(params.y, 0.0, 1.0));
    }

    vec3 l = -sunDirection;
    float ndl = dot(n, l);
    float wrap = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
    float visible = sunVisibility(n, ndl);
    float shade = mix(1.0 - shadowStrength, 1.0, visible);
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);

    vec3 view = normalize(cameraPosition - worldPosition);
    vec3 h = normalize(l + view);
    float smoothness = params.w;
    float specular = 0.0;
    if (smoothness > 0.02 && ndl > 0.0) {
        specular = pow(max(dot(n, h), 0.0), mix(8.0, 96.0, smoothness)) * smoothness * visible;
    }

    vec3 light = ambient + sunColor * wrap * shade;
    for (int i = 0; i < pointCount; i++) {
        vec3 d = pointPositions[i].xyz - worldPosition;
        float dist = length(d);
        float range = pointPositions[i].w;
        float fall = clamp(1.0 - dist / range, 0.0, 1.0);
        light += pointColors[i].rgb * fall * fall * max(dot(n, d / max(dist, 1e-4)) * 0.7 + 0.3, 0.0);
    }

    vec3 lit = base * light + sunColor * specular * 0.6;
    vec3 color = mix(lit, base, clamp(params.x, 0.0, 1.0));

    if (fogOn > 0.5 && params2.x > 0.5) {
        float dist = length(worldPosition - cameraPosition);
        if (dist > fogRange.x) {
            color = mix(color, skyColor(-view, 0.0), smoothstep(fogRange.x, fogRange.y, dist));
        }
    }

    // Soft particles: spheres fade towards their silhouette and read as puffs, not balls.
    float alpha = baseColor.a;
    if (params2.z > 0.0) {
        float facing = clamp(dot(n, view), 0.0, 1.0);
        alpha *= mix(1.0, smoothstep(0.0, 0.9, facing * facing), params2.z);
    }

    finalColor = vec4(color, alpha);
}
