namespace Tusker.Platform.Raylib;

/// <summary>
/// GLSL 330 of the world's shader family and the sky. Every world program is composed from the one source
/// below, its variant picked by the feature <c>#define</c>s put after <c>#version</c> (see <see cref="Compose"/>).
/// Both the lit pass and the shadow casters place vertices through the same <c>worldVertex</c> prelude, so
/// that whatever bends a mesh (skinning, wind) bends its shadow too.
/// </summary>
internal static class WorldShaderSource
{
    /// <summary>Bone matrices a skinned draw can hold (each one bone's world matrix times its inverse bind pose).</summary>
    public const int MaxBones = 48;

    /// <summary>The source of a stage of the world program with <paramref name="features"/>: the feature defines, then the shared source.</summary>
    /// <param name="compareShadows">the sun's map is read through the driver's depth comparison (see <see cref="DepthCompare"/>)</param>
    public static string Compose(ShaderStage stage, WorldFeatures features, bool compareShadows = false)
    {
        var text = new System.Text.StringBuilder(8192);
        text.Append("#version 330\n");
        foreach (var (flag, name) in FeatureNames)
            if ((features & flag) != 0) text.Append("#define ").Append(name).Append('\n');
        if (compareShadows) text.Append("#define SHADOW_COMPARE\n");
        text.Append("#define MAX_BONES ").Append(MaxBones).Append('\n');
        // World vertices carry their detail (sway, kind of surface, depth under water) where something reads it.
        text.Append("#if defined(WIND) || defined(WATER) || defined(DETAIL)\n#define HAS_DETAIL\n#endif\n");
        text.Append(stage == ShaderStage.Vertex ? VertexSource : FragmentSource);
        return text.ToString();
    }

    /// <summary>Each feature and the name its block tests for in the source.</summary>
    public static readonly (WorldFeatures flag, string name)[] FeatureNames =
    {
        (WorldFeatures.Skinned, "SKINNED"),
        (WorldFeatures.Wind, "WIND"),
        (WorldFeatures.Shadows, "SHADOWS"),
        (WorldFeatures.Textured, "TEXTURED"),
        (WorldFeatures.Cheap, "CHEAP"),
        (WorldFeatures.ShadowCaster, "SHADOW_CASTER"),
        (WorldFeatures.Water, "WATER"),
        (WorldFeatures.Dither, "DITHER"),
        (WorldFeatures.Detail, "DETAIL"),
    };

    // Locations 0-3 are ShaderLocations'; 4 and 5 carry a skinned vertex's bones (ids as plain bytes, weights
    // as normalised bytes summing to 1), 6 a world vertex's detail (x sway weight, y sway phase, z surface kind).
    private const string VertexSource = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        #ifdef SKINNED
        layout(location = 4) in vec4 vertexBoneIds;
        layout(location = 5) in vec4 vertexBoneWeights;
        uniform mat4 uBones[MAX_BONES];
        #endif
        #ifdef HAS_DETAIL
        layout(location = 6) in vec4 vertexDetail;
        #endif
        uniform mat4 uViewProj;
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform float uTime;
        uniform vec3 uCameraPos;
        // How far from the camera grass is drawn (0: none).
        uniform float uGrassReach;

        // Where a vertex lies in the world and which way it faces: skinning, then the model matrix, then wind.
        // Matrices follow the engine's row-vector convention (a point times the matrix).
        void worldVertex(out vec3 worldPos, out vec3 worldNormal)
        {
            vec4 local = vec4(vertexPosition, 1.0);
            vec3 normal = vertexNormal;
        #ifdef SKINNED
            // The rest-pose vertex carried by up to four bones, each bone's pull by its weight.
            mat4 skin = uBones[int(vertexBoneIds.x)] * vertexBoneWeights.x
                      + uBones[int(vertexBoneIds.y)] * vertexBoneWeights.y
                      + uBones[int(vertexBoneIds.z)] * vertexBoneWeights.z
                      + uBones[int(vertexBoneIds.w)] * vertexBoneWeights.w;
            local = vec4((local * skin).xyz, 1.0);
            normal = normal * mat3(skin);
        #endif
            vec4 world = local * uModel;
            worldNormal = normal * mat3(uNormalMatrix);
        #ifdef WIND
            // Two slow waves along the wind, their phase drifting across the land so neighbours move a little
            // apart, and a quick flutter on top; the sway weight keeps feet still and moves crowns most.
            float sway = vertexDetail.x;
            if (sway > 0.0)
            {
                float phase = dot(world.xz, vec2(0.05, 0.037)) + vertexDetail.y * 6.2832;
                float gust = sin(uTime * 1.3 + phase) * 0.65 + sin(uTime * 2.9 + phase * 1.3) * 0.35;
                float flutter = sin(uTime * 6.0 + dot(world.xyz, vec3(1.7, 2.3, 1.9))) * 0.08;
                world.xz += vec2(0.8, 0.6) * ((gust + flutter) * sway * 0.5);
                world.y -= abs(gust) * sway * 0.05;
            }
            // A grass blade (no kind of surface, its height in w) sinks under the ground towards the end of
            // the grass's reach, so that the grass thins out instead of ending in a line.
            if (vertexDetail.z < 0.05 && vertexDetail.w > 0.0 && uGrassReach > 0.0)
                world.y -= vertexDetail.w * 1.4 * smoothstep(uGrassReach * 0.55, uGrassReach, distance(world.xz, uCameraPos.xz));
        #endif
            worldPos = world.xyz;
        }

        #ifdef SHADOW_CASTER
        void main()
        {
            vec3 worldPos, worldNormal;
            worldVertex(worldPos, worldNormal);
            gl_Position = vec4(worldPos, 1.0) * uViewProj;
        }
        #else
        out vec3 vWorld;
        out vec3 vNormal;
        out vec4 vColor;
        out vec2 vUv;
        #ifdef HAS_DETAIL
        out vec4 vDetail;
        #endif
        #ifdef DETAIL
        // The ground's broad patches of fresher and drier grass, read once a vertex: they are metres wide.
        uniform sampler2D uDetailMap;
        out float vBroad;
        #endif
        #ifdef SHADOWS
        // World to the sun map's texture space; the point is pushed out along its normal by about a texel
        // first, so that a surface does not shadow itself.
        uniform mat4 uShadowViewProj;
        uniform float uShadowNormalOffset;
        out vec3 vShadow;
        #endif
        void main()
        {
            vec3 worldPos, worldNormal;
            worldVertex(worldPos, worldNormal);
        #ifdef SHADOWS
            vShadow = (vec4(worldPos + normalize(worldNormal) * uShadowNormalOffset, 1.0) * uShadowViewProj).xyz;
        #endif
        #ifdef HAS_DETAIL
            vDetail = vertexDetail;
        #endif
        #ifdef DETAIL
            vBroad = textureLod(uDetailMap, worldPos.xz * 0.023 + 0.5, 0.0).r;
        #endif
            vWorld = worldPos;
            vNormal = worldNormal;
            vColor = vertexColor;
            vUv = vertexTexCoord;
            gl_Position = vec4(worldPos, 1.0) * uViewProj;
        }
        #endif
        """;

    // uMode: 0 lit, 1 unlit and fogged, 2 unlit additive (fog fades it out instead of tinting it), 3 unlit without fog.
    // uFog: x mode (0 none, 1 linear, 2 exp2), y start, z end, w density.
    // CHEAP is the lighting for slow machines: wrapped diffuse and hemisphere ambient, linear fog in one
    // colour; no rim light, saturation lift or sun-warmed fog.
    private const string FragmentSource = """
        #ifdef SHADOW_CASTER
        void main() { }
        #else
        in vec3 vWorld;
        in vec3 vNormal;
        in vec4 vColor;
        in vec2 vUv;
        uniform sampler2D uTexture;
        uniform vec4 uTint;
        uniform int uMode;
        uniform vec3 uCameraPos;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uSkyAmbient;
        uniform vec3 uGroundAmbient;
        uniform vec3 uFogColor;
        uniform vec4 uFog;
        uniform float uWrap;
        uniform float uTime;
        #ifdef SHADOWS
        in vec3 vShadow;
        #ifdef SHADOW_COMPARE
        uniform sampler2DShadow uShadowMap;
        #else
        uniform sampler2D uShadowMap;
        #endif
        // x the map's size in texels, y one over it, z the depth bias.
        uniform vec3 uShadowTexel;
        #endif
        #ifdef HAS_DETAIL
        in vec4 vDetail;
        #endif
        #ifdef DETAIL
        in float vBroad;
        #endif
        #if defined(DETAIL) || defined(WATER)
        // Tiling noise: r fine grass, g sand grain, b rock, a bark grain (mipmapped, repeating).
        uniform sampler2D uDetailMap;
        #endif
        #ifdef WATER
        uniform vec3 uZenith;
        uniform vec3 uHorizon;
        #endif
        out vec4 finalColor;

        // The albedo with the procedural detail of its kind of surface: grass, sand and rock blended by the
        // ground's weights (rock seen from the side on slopes), bark grain up the trunks, patches in leaves.
        // The fine patterns fade out by 50 m, where they would only shimmer (and the reads are spared there);
        // each averages to 1, so the fade leaves the colour as it was.
        vec3 surfaceDetail(vec3 albedo, vec3 n, vec3 worldPos, float dist)
        {
        #ifdef DETAIL
            float kind = vDetail.z;
            if (kind < 0.1) return albedo;
            float near = 1.0 - smoothstep(35.0, 50.0, dist);
            if (kind < 0.4)
            {
                // Broad patches of fresher and drier grass break up the ground's colour at every distance.
                vec3 patch = mix(vec3(0.93, 1.02, 0.9), vec3(1.1, 1.04, 0.86), vBroad);
                if (near <= 0.0) return albedo * patch;
                vec4 top = texture(uDetailMap, worldPos.xz * 0.31);
                float v = mix(top.r, top.g, vDetail.y);
                if (vDetail.w > 0.02)
                {
                    vec2 side = abs(n.x) > abs(n.z) ? worldPos.zy : worldPos.xy;
                    v = mix(v, texture(uDetailMap, side * 0.23).b, vDetail.w);
                }
                return albedo * patch * mix(1.0, 0.8 + 0.4 * v, near);
            }
            if (near <= 0.0) return albedo;
            if (kind < 0.6)
            {
                float g = texture(uDetailMap, vec2((worldPos.x + worldPos.z) * 1.7, worldPos.y * 0.35)).a;
                return albedo * mix(1.0, 0.72 + 0.56 * g, near);
            }
            if (kind < 0.9)
            {
                vec4 l = texture(uDetailMap, worldPos.xz * 0.35 + worldPos.y * 0.27);
                // Lighter patches go a little yellow, darker ones a little blue, as sunlit and shaded leaves do.
                float t = (l.r * 2.0 - 1.0) * near;
                return albedo * (vec3(1.0) + t * vec3(0.2, 0.16, -0.02)) * (1.0 + near * (0.2 * l.b - 0.1));
            }
            vec2 side = abs(n.x) > abs(n.z) ? worldPos.zy : worldPos.xy;
            float r = texture(uDetailMap, (abs(n.y) > 0.7 ? worldPos.xz : side) * 0.4).b;
            return albedo * mix(1.0, 0.75 + 0.5 * r, near);
        #else
            return albedo;
        #endif
        }

        // How much of the sun reaches worldPos: 1 in the open, less in shadow. Texels around the point are
        // compared and blended by where it lies between them, so the edges come out soft.
        float sunVisibility(vec3 worldPos, vec3 n)
        {
        #ifdef SHADOWS
            // Facing away from the sun, nothing is lit by it to hide.
            if (dot(n, uSunDir) <= -uWrap) return 1.0;
            vec3 s = vShadow;
            vec2 border = abs(s.xy * 2.0 - 1.0);
            float outside = max(border.x, border.y);
            if (outside >= 1.0 || s.z >= 1.0) return 1.0;
            float d = s.z - uShadowTexel.z;
        #ifdef SHADOW_COMPARE
            // Four filtered compares half a texel apart, each blending its own four texels: the edge fades
            // over about two texels, smooth, for the price of four reads.
            float h = uShadowTexel.y * 0.5;
            float lit = 0.25 * (texture(uShadowMap, vec3(s.xy + vec2(-h, -h), d)) + texture(uShadowMap, vec3(s.xy + vec2(h, -h), d))
                              + texture(uShadowMap, vec3(s.xy + vec2(-h, h), d)) + texture(uShadowMap, vec3(s.xy + vec2(h, h), d)));
        #else
            vec2 t = s.xy * uShadowTexel.x - 0.5;
            vec2 f = fract(t);
            // Texels read whole: no filtering to pay for, and the edge fade hides the clamped border.
            ivec2 at = clamp(ivec2(floor(t)), ivec2(0), ivec2(int(uShadowTexel.x) - 2));
            float a = step(d, texelFetch(uShadowMap, at, 0).r);
            float b = step(d, texelFetch(uShadowMap, at + ivec2(1, 0), 0).r);
            float c = step(d, texelFetch(uShadowMap, at + ivec2(0, 1), 0).r);
            float e = step(d, texelFetch(uShadowMap, at + ivec2(1, 1), 0).r);
            float lit = mix(mix(a, b, f.x), mix(c, e, f.x), f.y);
        #endif
            // The map's edge fades out instead of ending in a line; light scattered from the sky and
            // the canopy keeps a quarter of the sun in the shade, so shade stays bright and readable.
            lit = mix(lit, 1.0, clamp((outside - 0.85) * 6.667, 0.0, 1.0));
            return 0.25 + 0.75 * lit;
        #else
            return 1.0;
        #endif
        }

        // The world's lighting of a surface of colour albedo facing n at worldPos, before fog.
        vec3 shadeLit(vec3 albedo, vec3 n, vec3 worldPos)
        {
            float sun = sunVisibility(worldPos, n);
        #ifdef CHEAP
            // The same light curve as the full lighting, so that a grey hide stays grey rather than going white.
            float diffuse = clamp((dot(n, uSunDir) + uWrap) / (1.0 + uWrap), 0.0, 1.0);
            diffuse = diffuse * diffuse * (3.0 - 2.0 * diffuse) * sun;
            vec3 ambient = mix(uGroundAmbient, uSkyAmbient, n.y * 0.5 + 0.5);
            return albedo * (ambient + uSunColor * diffuse);
        #else
            float ndl = dot(n, uSunDir);
            float diffuse = clamp((ndl + uWrap) / (1.0 + uWrap), 0.0, 1.0);
            diffuse = diffuse * diffuse * (3.0 - 2.0 * diffuse) * sun;
            vec3 ambient = mix(uGroundAmbient, uSkyAmbient, n.y * 0.5 + 0.5);
            vec3 toEye = uCameraPos - worldPos;
            vec3 v = toEye / max(length(toEye), 0.0001);
            // Whole powers as products: a software renderer pays dearly for pow().
            float edge = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            float rim = edge * edge * edge * 0.18 * clamp(n.y + 0.6, 0.0, 1.0);
            vec3 lit = albedo * (ambient + uSunColor * diffuse) + uSkyAmbient * rim;
            float luma = dot(lit, vec3(0.299, 0.587, 0.114));
            return max(mix(vec3(luma), lit, 1.15), 0.0);
        #endif
        }

        float fogFactor(float d)
        {
        #ifdef CHEAP
            return uFog.x > 0.5 ? clamp((uFog.z - d) / max(uFog.z - uFog.y, 0.001), 0.0, 1.0) : 1.0;
        #else
            if (uFog.x > 1.5) { float k = uFog.w * max(d - uFog.y, 0.0); return exp(-k * k); }
            if (uFog.x > 0.5) return clamp((uFog.z - d) / max(uFog.z - uFog.y, 0.001), 0.0, 1.0);
            return 1.0;
        #endif
        }

        // The fog's colour along the view ray v; without CHEAP it picks up the sun's warmth towards the sun.
        vec3 fogColour(vec3 v)
        {
        #ifdef CHEAP
            return uFogColor;
        #else
            float facing = max(dot(-v, uSunDir), 0.0);
            float facing2 = facing * facing;
            float towardsSun = facing2 * facing2 * facing2;
            return mix(uFogColor, uFogColor * 0.6 + uSunColor * 0.5, towardsSun * 0.6);
        #endif
        }

        """ + Finish + """
        #ifdef WATER
        // Water, blended premultiplied: what lies under it shows through by how shallow it is, tinted by
        // the water's colour, and the sky's reflection and the sun's glint lie on top, stronger at a grazing look.
        void main()
        {
            vec3 toEye = uCameraPos - vWorld;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            float depth = vDetail.a * 4.0;
            // Two ripple layers drifting apart, read as slopes from the detail noise.
            vec2 g = texture(uDetailMap, vWorld.xz * 0.07 + vec2(uTime * 0.019, uTime * 0.011)).rg
                   + texture(uDetailMap, vWorld.xz * 0.19 + vec2(-uTime * 0.015, uTime * 0.023)).rg - 1.0;
            vec3 n = normalize(vec3(g.x * 0.16, 1.0, g.y * 0.16));
            float e = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            float e2 = e * e;
            float fresnel = 0.03 + 0.97 * e2 * e2 * e;
            vec3 r = reflect(-v, n);
            vec3 sky = mix(uHorizon, uZenith, clamp(r.y * 1.6, 0.0, 1.0));
            float s = max(dot(r, uSunDir), 0.0);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16, s64 = s32 * s32;
            float sun = sunVisibility(vWorld, vec3(0.0, 1.0, 0.0));
            // Light taken in and scattered back on its way down: deep water is teal lit by the sky.
            float through = clamp(1.0 - depth / 1.8, 0.0, 1.0);
            through *= through;
            vec3 body = mix(vec3(0.12, 0.62, 0.66), vec3(0.04, 0.36, 0.52), clamp(depth / 4.0, 0.0, 1.0)) * (uSkyAmbient * 0.8 + uSunColor * 0.55 * sun);
            // A thin band of foam where the shore comes out of the water.
            float foam = (1.0 - smoothstep(0.0, 0.3, depth)) * smoothstep(0.35, 0.65, texture(uDetailMap, vWorld.xz * 0.5 + uTime * 0.03).g);
            vec3 col = body * (1.0 - through) + sky * fresnel + uSunColor * (s64 * s16 * 2.5 + s16 * 0.15) * sun
                     + (uSkyAmbient + uSunColor) * foam * 0.5;
            float alpha = 1.0 - through * (1.0 - fresnel) * (1.0 - foam * 0.5);
            float f = fogFactor(dist);
            vec3 fogCol = fogColour(v);
            finalColor = vec4(finish(mix(fogCol, col / max(alpha, 0.001), f)) * alpha, alpha);
        }
        #else
        #ifdef DITHER
        // x the distance where the fade starts, y one over its length, z 1 for the layer fading in.
        uniform vec3 uDither;
        #endif
        void main()
        {
        #ifdef DITHER
            // A fine, even noise over the screen against how far into the fade this pixel lies.
            float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            float into = clamp((distance(uCameraPos, vWorld) - uDither.x) * uDither.y, 0.0, 1.0);
            if ((noise < into) == (uDither.z < 0.5)) discard;
        #endif
        #ifdef TEXTURED
            vec4 albedo = texture(uTexture, vUv) * vColor * uTint;
        #else
            // The white default texture changes nothing, and a software renderer pays for every sample.
            vec4 albedo = vColor * uTint;
        #endif
            vec3 toEye = uCameraPos - vWorld;
            float dist = length(toEye);
            float f = fogFactor(dist);
            if (uMode == 0)
            {
                vec3 n = normalize(vNormal);
                vec3 lit = shadeLit(surfaceDetail(albedo.rgb, n, vWorld, dist), n, vWorld);
                finalColor = vec4(finish(mix(fogColour(toEye / max(dist, 0.0001)), lit, f)), albedo.a);
            }
            else if (uMode == 1)
            {
                finalColor = vec4(finish(mix(uFogColor, albedo.rgb, f)), albedo.a * mix(0.3, 1.0, f));
            }
            else if (uMode == 2)
            {
                finalColor = vec4(albedo.rgb * albedo.a * f, 1.0);
            }
            else
            {
                finalColor = albedo;
            }
        }
        #endif
        #endif
        """;

    // The frame's finish: highlights roll off softly instead of clipping, the shade leans a little cool
    // and the light a little warm, and colours gain a touch of saturation. uGrade 0 leaves it out.
    private const string Finish = """
        uniform float uGrade;
        vec3 finish(vec3 c)
        {
            if (uGrade < 0.5) return c;
            vec3 t = max(c - 0.8, 0.0) * 5.0;
            c = min(c, 0.8) + 0.2 * t / (1.0 + t);
            float l = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(l), c, 1.08);
            c += vec3(-0.012, 0.0, 0.02) * (1.0 - l) + vec3(0.02, 0.008, -0.018) * l;
            return clamp(c, 0.0, 1.0);
        }

        """;

    /// <summary>A view drawn into a texture, copied with its edges smoothed (uTexel.z 1) by following them across a few texels, and the finish put on (uGrade 1).</summary>
    public const string PostFragment = """
        #version 330
        in vec2 vNdc;
        uniform sampler2D uScene;
        // x, y one source texel in uv; z 1 to smooth edges.
        uniform vec3 uTexel;
        out vec4 finalColor;
        """ + Finish + """
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 smoothed(vec2 uv);
        void main()
        {
            // The finish goes on here, once a pixel, when the view was drawn without it.
            finalColor = vec4(finish(smoothed(vNdc * 0.5 + 0.5)), 1.0);
        }
        vec3 smoothed(vec2 uv)
        {
            if (uTexel.z < 0.5) return texture(uScene, uv).rgb;
            // Smoothing draws at the view's own size, one pixel a texel: the neighbours are read whole.
            ivec2 p = ivec2(gl_FragCoord.xy), top = textureSize(uScene, 0) - 1;
            vec3 m = texelFetch(uScene, p, 0).rgb;
            vec3 nw = texelFetch(uScene, clamp(p + ivec2(-1, 1), ivec2(0), top), 0).rgb;
            vec3 ne = texelFetch(uScene, clamp(p + ivec2(1, 1), ivec2(0), top), 0).rgb;
            vec3 sw = texelFetch(uScene, clamp(p + ivec2(-1, -1), ivec2(0), top), 0).rgb;
            vec3 se = texelFetch(uScene, clamp(p + ivec2(1, -1), ivec2(0), top), 0).rgb;
            vec2 t = uTexel.xy;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas, most of a frame, keep their pixel.
            if (hi - lo < max(0.06, hi * 0.125)) return m;
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * t;
            vec3 a = 0.5 * (texture(uScene, uv - dir * 0.1667).rgb + texture(uScene, uv + dir * 0.1667).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(uScene, uv - dir * 0.5).rgb + texture(uScene, uv + dir * 0.5).rgb);
            float lb = luma(b);
            return lb < lo || lb > hi ? a : b;
        }
        """;

    public const string SkyVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        out vec2 vNdc;
        void main()
        {
            vNdc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 vNdc;
        uniform mat4 uInvViewProj;
        uniform vec3 uCameraPos;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uZenith;
        uniform vec3 uHorizon;
        uniform vec3 uGround;
        uniform float uSunSize;
        uniform float uTime;
        uniform float uNight;
        // The world's detail noise, tiling: its grass layer makes the clouds.
        uniform sampler2D uClouds;
        out vec4 finalColor;
        """ + Finish + """
        void main()
        {
            vec4 far = vec4(vNdc, 1.0, 1.0) * uInvViewProj;
            vec3 dir = normalize(far.xyz / far.w - uCameraPos);
            float h = dir.y;
            vec3 col;
            if (h >= 0.0) col = mix(uHorizon, uZenith, pow(clamp(h * 1.6, 0.0, 1.0), 0.6));
            else col = mix(uHorizon, uGround, clamp(-h * 4.0, 0.0, 1.0));
            float s = max(dot(dir, uSunDir), 0.0);
            float disc = smoothstep(1.0 - uSunSize * 1.15, 1.0 - uSunSize * 0.85, s);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16;
            if (h > 0.0)
            {
                // Clouds on a far plane above, drifting with the wind, thinning towards the horizon.
                vec2 at = dir.xz / (h + 0.12) * 0.11 + vec2(uTime * 0.004, uTime * 0.0025);
                float c = texture(uClouds, at).r * 0.65 + texture(uClouds, at * 2.7 + 0.37).r * 0.35;
                float cover = smoothstep(0.5, 0.72, c) * smoothstep(0.02, 0.25, h);
                vec3 lit = mix(vec3(0.78, 0.8, 0.86), vec3(1.0), c) * (uNight > 0.5 ? 0.22 : 1.0);
                vec3 cloud = lit * mix(uHorizon, vec3(1.0), 0.55) + uSunColor * (s8 * 0.35);
                col = mix(col, cloud, cover * 0.85);
                if (uNight > 0.5)
                {
                    // Stars: one in a few hundred cells of the sky, twinkling, hidden by clouds and low haze.
                    vec3 cell = floor(dir * 360.0);
                    float star = fract(sin(dot(cell, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
                    float twinkle = 0.7 + 0.3 * sin(uTime * 3.0 + star * 60.0);
                    col += vec3(0.9, 0.93, 1.0) * step(0.9975, star) * twinkle * (1.0 - cover) * smoothstep(0.05, 0.3, h);
                }
            }
            if (uNight > 0.5)
            {
                // The moon: a pale disc with darker seas, and a faint halo.
                vec3 seas = vec3(texture(uClouds, dir.xy * 40.0).b * 0.25 + 0.75);
                col += vec3(0.85, 0.9, 1.0) * (disc * 1.1 * seas + s32 * s32 * 0.15 + s8 * 0.05);
            }
            else
            {
                float glow = s32 * s32 * 0.5 + s8 * 0.25;
                col += uSunColor * (glow + disc * 1.2);
            }
            finalColor = vec4(finish(col), 1.0);
        }
        """;
}
