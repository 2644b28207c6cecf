/*
 * Supplies GLSL source text as constants that are joined at compile time. A world fragment shader
 * is assembled from shared inputs, its own start of main with the lit branch, and a shared tail
 * that finishes the unlit branches and closes main, so the pieces compile only in that order. The
 * world vertex shader's outputs must match those inputs by name and type. The sky pair stands
 * apart, but it also multiplies row vectors by matrices, so matrices must be supplied in the same
 * layout for both.
 */
namespace Tusker.Platform.Raylib;

/// <summary>GLSL 330 of the lit world shader and the sky.</summary>
internal static class WorldShaderSource
{
    /// <summary>
    /// Vectors stand left of the matrices, so translation is read from the fourth component of each
    /// GLSL column. Normals use their own matrix because uModel would tilt them under uneven
    /// scaling. They leave here unnormalised, and the lit branches normalise them after
    /// interpolation.
    /// </summary>
    public const string WorldVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 uViewProj;
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec4 vColor;
        out vec2 vUv;
        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * uModel;
            vWorld = world.xyz;
            vNormal = vertexNormal * mat3(uNormalMatrix);
            vColor = vertexColor;
            vUv = vertexTexCoord;
            gl_Position = world * uViewProj;
        }
        """;

    // What both world fragment shaders read, and how they draw the unlit modes.
    // uMode: 0 lit, 1 unlit and fogged, 2 unlit additive (fog fades it out instead of tinting it), 3 unlit without fog.
    // uFog: x mode (0 none, 1 linear, 2 exp2), y start, z end, w density.
    private const string FragmentInputs = """
        #version 330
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
        out vec4 finalColor;
        """;

    /// <summary>
    /// Starts with else and ends with main's closing brace, so it must directly follow the uMode ==
    /// 0 block, with albedo and f in scope. Here f is 1 for no fog and 0 for full fog: at 0, mode 1
    /// shows the fog colour at 30% of its alpha, while mode 2 goes black and so adds nothing.
    /// </summary>
    private const string UnlitModes = """
            else if (uMode == 1)
            {
                finalColor = vec4(mix(uFogColor, albedo.rgb, f), albedo.a * mix(0.3, 1.0, f));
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
        """;

    /// <summary>
    /// Linear fog from 10 to 50 gives f = (50 - 30) / 40 = 0.5 at distance 30; the 0.001 floor
    /// avoids dividing by zero when start equals end. uWrap carries light past the terminator: at
    /// 0.5, a surface edge-on to the sun gets 0.5 / 1.5 = 0.33, which the smoothing curve lowers to
    /// about 0.26. uSunDir points towards the sun and must have unit length, as it is never
    /// normalised here.
    /// </summary>
    public const string WorldFragment = FragmentInputs + """

        float fogFactor(float d)
        {
            if (uFog.x > 1.5) { float k = uFog.w * max(d - uFog.y, 0.0); return exp(-k * k); }
            if (uFog.x > 0.5) return clamp((uFog.z - d) / max(uFog.z - uFog.y, 0.001), 0.0, 1.0);
            return 1.0;
        }

        void main()
        {
            vec4 albedo = texture(uTexture, vUv) * vColor * uTint;
            vec3 toEye = uCameraPos - vWorld;
            float dist = length(toEye);
            float f = fogFactor(dist);
            if (uMode == 0)
            {
                vec3 n = normalize(vNormal);
                float ndl = dot(n, uSunDir);
                float diffuse = clamp((ndl + uWrap) / (1.0 + uWrap), 0.0, 1.0);
                diffuse = diffuse * diffuse * (3.0 - 2.0 * diffuse);
                vec3 ambient = mix(uGroundAmbient, uSkyAmbient, n.y * 0.5 + 0.5);
                vec3 v = toEye / max(dist, 0.0001);
                // Whole powers as products: a software renderer pays dearly for pow().
                float edge = 1.0 - clamp(dot(n, v), 0.0, 1.0);
                float rim = edge * edge * edge * 0.18 * clamp(n.y + 0.6, 0.0, 1.0);
                vec3 lit = albedo.rgb * (ambient + uSunColor * diffuse) + uSkyAmbient * rim;
                float luma = dot(lit, vec3(0.299, 0.587, 0.114));
                lit = max(mix(vec3(luma), lit, 1.15), 0.0);
                // Fog picks up the sun's warmth when looking towards it.
                float facing = max(dot(-v, uSunDir), 0.0);
                float facing2 = facing * facing;
                float towardsSun = facing2 * facing2 * facing2;
                vec3 fogCol = mix(uFogColor, uFogColor * 0.6 + uSunColor * 0.5, towardsSun * 0.6);
                finalColor = vec4(mix(fogCol, lit, f), albedo.a);
            }
        """ + UnlitModes;

    // The same modes for slow machines: wrapped diffuse and hemisphere ambient, linear fog in one colour;
    // no rim light, saturation lift or sun-warmed fog.
    public const string WorldFragmentCheap = FragmentInputs + """

        void main()
        {
            vec4 albedo = texture(uTexture, vUv) * vColor * uTint;
            float f = uFog.x > 0.5 ? clamp((uFog.z - distance(uCameraPos, vWorld)) / max(uFog.z - uFog.y, 0.001), 0.0, 1.0) : 1.0;
            if (uMode == 0)
            {
                vec3 n = normalize(vNormal);
                float diffuse = clamp((dot(n, uSunDir) + uWrap) / (1.0 + uWrap), 0.0, 1.0);
                vec3 ambient = mix(uGroundAmbient, uSkyAmbient, n.y * 0.5 + 0.5);
                vec3 lit = albedo.rgb * (ambient + uSunColor * diffuse) * 1.04;
                finalColor = vec4(mix(uFogColor, lit, f), albedo.a);
            }
        """ + UnlitModes;

    /// <summary>A world fragment shader without its texture fetch, for draws whose texture is the white default.</summary>
    public static string Untextured(string fragment)
    {
        // Must match the albedo line of both world fragment shaders character for character, so
        // edit them together.
        const string Fetch = "texture(uTexture, vUv) * vColor";
        // Without this check a changed albedo line would pass through Replace untouched and keep
        // its fetch. Source already stripped is rejected too.
        if (!fragment.Contains(Fetch)) throw new ArgumentException("not a world fragment shader", nameof(fragment));
        // A white texel multiplies by 1, so albedo stays the same. uTexture is then declared but
        // unread, and the GLSL compiler may drop it.
        return fragment.Replace(Fetch, "vColor");
    }

    /// <summary>
    /// Positions are taken as clip coordinates, so the mesh itself must span -1 to 1. Depth lands
    /// on the far plane at 1.0, where a strict less-than test against a buffer cleared to 1.0 would
    /// reject it.
    /// </summary>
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

    /// <summary>
    /// Each pixel's far-plane point is unprojected, and subtracting the eye gives the view
    /// direction, so uInvViewProj and uCameraPos must belong to the same camera. The zenith colour
    /// is reached at h = 0.625 and the ground colour at h = -0.25. uSunSize is measured in cosine,
    /// not degrees: 0.01 fades the disc in between 0.9885 and 0.9915. It must be above zero, since
    /// smoothstep is undefined for equal edges.
    /// </summary>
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
        out vec4 finalColor;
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
            float glow = s32 * s32 * 0.5 + s8 * 0.25;
            col += uSunColor * (glow + disc * 1.2);
            finalColor = vec4(col, 1.0);
        }
        """;
}
