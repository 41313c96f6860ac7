#version 330
// A variant (VARIANT defined) compiles in only the patterns its batch uses, named by USE_ lines: a
// software rasteriser runs every branch for every pixel, so a pattern left out costs nothing. Without
// VARIANT every pattern is in.
#ifndef VARIANT
#define USE_MOTTLE
#define USE_MASONRY
#define USE_BROKEN
#define USE_SEE_THROUGH
#endif
in vec3 worldPosition;
#ifndef FLAT_NORMALS
in vec3 worldNormal;
#else
in vec3 localPosition;   // in the unit shape, -0.5..0.5
#endif
in vec3 shadowCoord;
in vec4 fog;
// The instance's settings (see lit.vs).
flat in vec4 baseColor;
flat in vec4 params;
flat in vec4 params2;
flat in vec4 shape;

// Tiling value noise, one scale per channel from coarse (r) to fine (a).
uniform sampler2D noiseTexture;

uniform vec3 cameraPosition;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform sampler2D shadowMap;
uniform mat4 lightViewProjection;
uniform float shadowTexel;       // one shadow-map texel in texture units
uniform float shadowWorldTexel;  // one shadow-map texel in metres
uniform float shadowBias;        // depth bias in the light's depth units
uniform float shadowStrength;
uniform float shadowsOn;
#ifdef POINT_LIGHTS
// Programs with POINT_LIGHTS are drawn only while a light shines: a software rasteriser runs the loop's
// body once for every pixel even when there is no light to add.
uniform vec4 pointPositions[4];  // xyz, range
uniform vec4 pointColors[4];     // rgb * intensity
uniform int pointCount;
#endif

out vec4 finalColor;

#include "sky.glsl"

// Cheap per-pixel noise (no trigonometry): interleaved gradient noise.
float hash(vec2 p)
{
    return fract(52.9829189 * fract(dot(p, vec2(0.06711056, 0.00583715))));
}

float sunVisibility(vec3 n, float ndl)
{
    if (shadowsOn < 0.5 || params2.x < 1.5 || ndl <= 0.0) {
        return 1.0;
    }
    // Normal offset: push the lookup off the surface by about a texel, more at grazing light. The map's
    // coordinates are affine in the position, so the push adds on to the vertex stage's.
    vec3 c = shadowCoord + mat3(lightViewProjection) * n * (0.75 * shadowWorldTexel * (1.2 - ndl));
    if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) {
        return 1.0;
    }
#ifdef FAST_SHADOWS
    // The fast look: one read, hard edges.
    return step(c.z - shadowBias, texture(shadowMap, c.xy).r);
#endif
    // Four taps on a rotated grid, turned by a quarter step in each pixel of a 2 x 2 block: soft edges
    // for a quarter of the cost of a wide filter, the fine ordered dither hiding the steps.
    // The four turns (0.2 rad plus a quarter step each) come from a table: no trigonometry per pixel.
    ivec2 cell = ivec2(gl_FragCoord.xy) & 1;
    const vec2 turns[4] = vec2[4](vec2(0.9800666, 0.1986693), vec2(0.8294360, 0.5586018), vec2(0.5525313, 0.8334922), vec2(0.1915087, 0.9814909));
    vec2 a = turns[cell.x * 2 + (cell.x ^ cell.y)] * shadowTexel * 1.1;
    vec2 b = vec2(-a.y, a.x);
    float z = c.z - shadowBias;
    float lit = step(z, texture(shadowMap, c.xy + a).r)
        + step(z, texture(shadowMap, c.xy - a).r)
        + step(z, texture(shadowMap, c.xy + b).r)
        + step(z, texture(shadowMap, c.xy - b).r);
    return lit * 0.25;
}

vec3 unpackColor(float bits)
{
    float r = floor(bits / 65536.0);
    float g = floor((bits - r * 65536.0) / 256.0);
    return vec3(r, g, bits - r * 65536.0 - g * 256.0) / 255.0;
}

void main()
{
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
    float alpha = baseColor.a;
    float broken = clamp(params.y, 0.0, 1.0);

#if defined(FLAT_NORMALS) && (defined(USE_MOTTLE) || defined(USE_MASONRY) || defined(USE_BROKEN) || defined(USE_SEE_THROUGH))
    // Patterns of the flat shapes, all from one noise read: a meadow's patches over world XZ (mottle),
    // masonry and the cracked, chipped look of a broken block on its faces, a decal's ragged round rim.
    // A software rasteriser runs every branch for every pixel, so the paths share their work.
    float mottle = params2.w;
    float course = max(shape.w, 0.0);
    float splat = max(-shape.w, 0.0);
#if defined(USE_MASONRY) || defined(USE_BROKEN)
    float seed = fract(course * 1000.0) * 61.0;

    // Metres along the block's axes, and how far the point lies inside each pair of faces.
    vec3 halfSize = 0.5 * shape.xyz;
    vec3 q = localPosition * shape.xyz;
    vec3 e = max(halfSize - abs(q), 0.0);
    bool top = e.y <= e.x && e.y <= e.z;
    bool alongX = e.z < e.x;
    vec2 uv = top ? q.xz : (alongX ? q.xy : vec2(q.z, q.y));
    float edge = top ? min(e.x, e.z) : min(alongX ? e.x : e.z, e.y);

    // Cracks, chips and joints keep their share of the block whatever its size.
    float blockSize = min(min(shape.x, shape.y), shape.z);
    bool onFaces = course > 0.0 || broken > 0.0;
    vec2 noiseAt = onFaces ? uv * (0.24 / max(blockSize, 0.05)) + seed : worldPosition.xz / (max(mottle, 0.01) * 16.0);
    float aa = fwidth(edge);
#else
    // Only the meadow's patches: nothing here is drawn on a block's faces.
    vec2 noiseAt = worldPosition.xz / (max(mottle, 0.01) * 16.0);
#endif
    vec4 noise = texture(noiseTexture, noiseAt);

#ifdef USE_MOTTLE
    if (mottle > 0.0) {
        base = mix(base, unpackColor(params2.y), smoothstep(0.52, 0.82, noise.r) * 0.8);
        base *= (0.84 + 0.26 * noise.g) * (0.86 + 0.24 * noise.a) * (0.95 + 0.1 * noise.b);
    }
#endif
#ifdef USE_SEE_THROUGH
    if (splat > 0.0) {
        // On the squared radius: no square root.
        float inner = 1.0 - splat;
        alpha *= 1.0 - smoothstep(inner * inner, 1.0, 4.0 * dot(localPosition.xz, localPosition.xz) + (noise.g - 0.5) * splat);
    }
#endif
#ifdef USE_MASONRY
    if (course > 0.0) {
        // Courses up the side faces, stones twice as long as high, every other course shifted half a stone.
        float y = (q.y + halfSize.y) / course;
        float k = floor(y);
        float x = (uv.x + (alongX ? halfSize.x : halfSize.z)) / (2.0 * course) + 0.5 * mod(k, 2.0);
        float joint = top ? edge : min(edge, course * min(0.5 - abs(fract(y) - 0.5), 2.0 * (0.5 - abs(fract(x) - 0.5))));
        float jointWidth = 0.045 * course;
        float mortar = 1.0 - smoothstep(jointWidth - aa, jointWidth + aa, joint);
        base *= (0.9 + 0.2 * noise.b) * (0.92 + 0.14 * hash(vec2(floor(x), k) * 7.0 + seed));
        base = mix(base, base * 0.5 + vec3(0.03), mortar * 0.85);
    }
#endif
#ifdef USE_BROKEN
    if (broken > 0.0) {
        // Dull and sooty, deep cracks across the faces, and fresh, paler stone where the edges chipped.
        float luma = dot(base, vec3(0.3, 0.59, 0.11));
        vec3 dull = mix(base, vec3(luma), 0.5) * 0.45 + vec3(0.02, 0.016, 0.012);
        float chipWidth = (0.03 + 0.14 * noise.g * noise.g) * blockSize;
        float chip = 1.0 - smoothstep(chipWidth - aa, chipWidth + aa, edge);
        float crack = 1.0 - smoothstep(0.012, 0.012 + fwidth(noise.r) * 1.5, abs(noise.r - 0.5));
        vec3 c = mix(dull, base * 0.95 + vec3(0.06), chip * 0.9);
        c = mix(c, vec3(0.05, 0.045, 0.04), crack * 0.9);
        base = mix(base, c, broken);
    }
#endif
#elif !defined(FLAT_NORMALS)
    // A broken round part goes darker and dusty.
    base = mix(base, base * 0.5 + vec3(0.02), broken);
#endif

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
        // x^k as exp2(k (x - 1) / ln 2): the same narrow peak near x = 1 for one exp instead of a log and an exp.
        specular = exp2(mix(8.0, 96.0, smoothness) * 1.442695 * (max(dot(n, h), 0.0) - 1.0)) * smoothness * visible;
    }

    vec3 light = ambient + sunColor * wrap * shade;
#ifdef POINT_LIGHTS
    for (int i = 0; i < pointCount; i++) {
        vec3 d = pointPositions[i].xyz - worldPosition;
        float dist = length(d);
        float range = pointPositions[i].w;
        float fall = clamp(1.0 - dist / range, 0.0, 1.0);
        light += pointColors[i].rgb * fall * fall * max(dot(n, d / max(dist, 1e-4)) * 0.7 + 0.3, 0.0);
    }
#endif

    vec3 lit = base * light + sunColor * specular * 0.6;
    vec3 color = mix(lit, base, clamp(params.x, 0.0, 1.0));

    color = mix(color, fog.rgb, fog.a);

    // Soft particles: spheres fade towards their silhouette and read as puffs, not balls.
#ifdef USE_SEE_THROUGH
    if (params2.z > 0.0) {
        float facing = clamp(dot(n, view), 0.0, 1.0);
        alpha *= mix(1.0, smoothstep(0.0, 0.9, facing * facing), params2.z);
    }
#endif

    finalColor = vec4(color, alpha);
}
