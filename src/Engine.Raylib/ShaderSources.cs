namespace Tidewall.Engine.Raylib;

/// <summary>GLSL for the window's shading models: lit (plain and instanced), water, outline, shadow depth.</summary>
internal static class ShaderSources
{
    // Display colour in and out through a gamma of two (a square and a square root: close to sRGB, and far cheaper
    // than powers on a software renderer), with a shoulder that leaves everything below 0.85 alone and rolls
    // highlights off instead of clipping them.
    const string ToneMap = """
        vec3 toLinear(vec3 c) { return c * c; }
        vec3 shoulder(vec3 x)
        {
            const float knee = 0.85;
            vec3 over = max(x - knee, vec3(0.0));
            return min(x, vec3(knee)) + over * (1.0 - knee) / (vec3(1.0 - knee) + over);
        }
        vec3 toDisplay(vec3 c) { return sqrt(shoulder(max(c, vec3(0.0)))); }
        """;

    const string LitVaryings = """
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragLocalY;
        out vec3 fragShadow;
        out vec3 fragShadowNudge;
        """;

    // Where a point lies in the sun's depth picture is affine in its position, so it is worked out per vertex and
    // interpolated: exact, and a matrix product less for every pixel. The nudge along the normal that keeps a
    // surface from shadowing itself goes with it, its sign picked per pixel by the side in view.
    const string ShadowCoordinates = """
        uniform mat4 lightVP;
        void shadowCoordinates(vec3 world, vec3 normal)
        {
            fragShadow = (lightVP * vec4(world, 1.0)).xyz;
            fragShadowNudge = mat3(lightVP) * (normal * 0.04);
        }
        """;

    public const string LitVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + LitVaryings + ShadowCoordinates + """

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLocalY = vertexPosition.y;
            shadowCoordinates(fragPosition, fragNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Instanced shaders pin the instance matrix to locations 8 to 11: Raylib writes it into the mesh's own vertex
    // array, so it must never land on the locations the plain shaders read (0 to 3). The normal goes through the
    // cofactors of the instance's rotation and scale: the inverse transposed up to a factor, which the
    // normalisation takes out but for its sign, which a mirroring scale turns.
    public const string LitInstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + LitVaryings + ShadowCoordinates + """

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 x = instanceTransform[0].xyz, y = instanceTransform[1].xyz, z = instanceTransform[2].xyz;
            vec3 yz = cross(y, z);
            mat3 cofactors = mat3(yz, cross(z, x), cross(x, y));
            fragNormal = normalize(cofactors * vertexNormal) * sign(dot(x, yz));
            fragLocalY = vertexPosition.y;
            shadowCoordinates(fragPosition, fragNormal);
            gl_Position = mvp * world;
        }
        """;

    // Everything that depends only on the scene's light (linear colours, the exposure, the fog's ramp) comes worked
    // out in the uniforms: on a software renderer every operation here runs once a pixel.
    const string LitFragmentStart = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragLocalY;
        in vec3 fragShadow;
        in vec3 fragShadowNudge;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 sunLight;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 rimLight;
        uniform vec3 viewPos;
        uniform vec3 fogLight;
        uniform vec2 fogRamp;
        uniform vec2 texOffset;
        uniform vec2 texScale;
        uniform int shadowOn;
        uniform int fillOn;
        uniform float fillLevel;
        out vec4 finalColor;
        """ + ToneMap;

    // The four taps written out, for a depth picture the library does not compare itself.
    const string ShadowTaps = """
        uniform sampler2D shadowMap;
        uniform float shadowSize;

        float lightAt(vec3 c)
        {
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            // Four taps blended by where the point falls between texels: smooth edges for four look-ups, read as
            // whole texels (no filtering to work out on a software renderer).
            vec2 t = c.xy * shadowSize - 0.5;
            vec2 f = fract(t);
            ivec2 last = ivec2(int(shadowSize) - 1);
            ivec2 b = ivec2(floor(t));
            ivec2 b1 = min(b + 1, last);
            b = max(b, ivec2(0));
            float d = c.z - 0.0015;
            float s00 = d > texelFetch(shadowMap, b, 0).r ? 0.0 : 1.0;
            float s10 = d > texelFetch(shadowMap, ivec2(b1.x, b.y), 0).r ? 0.0 : 1.0;
            float s01 = d > texelFetch(shadowMap, ivec2(b.x, b1.y), 0).r ? 0.0 : 1.0;
            float s11 = d > texelFetch(shadowMap, b1, 0).r ? 0.0 : 1.0;
            return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        }

        """;

    // The library compares the four texels around the point with its depth and blends the answers.
    const string ShadowCompared = """
        uniform sampler2DShadow shadowMap;

        float lightAt(vec3 c)
        {
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            return texture(shadowMap, vec3(c.xy, c.z - 0.0015));
        }

        """;

    /// <summary>The lit shading, its shadow look-up by hand.</summary>
    public const string LitFragment = "#version 330\n" + LitFragmentStart + ShadowTaps + LitFragmentMain;

    /// <summary>The lit shading, its shadow look-up through a shadow sampler (<see cref="DepthCompare"/>).</summary>
    public const string LitFragmentCompared = "#version 330\n" + LitFragmentStart + ShadowCompared + LitFragmentMain;

    const string LitFragmentMain = """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * texScale + texOffset) * colDiffuse * fragColor;
            // A fill level in the mesh's own height (-0.5 bottom, 0.5 top): above it the shape shows empty.
            if (fillOn == 1 && fragLocalY > fillLevel) base.rgb = base.rgb * 0.3 + vec3(0.08);
            // Light adds up in linear space; the exposure in the lights makes a top face in full sun show its own colour.
            vec3 albedo = toLinear(base.rgb);
            vec3 n = normalize(fragNormal);
            vec3 nudge = fragShadowNudge;
            if (!gl_FrontFacing)
            {
                n = -n;
                nudge = -nudge;
            }
            vec3 L = -lightDir;
            float ndl = max(dot(n, L), 0.0);
            float sh = (shadowOn == 1 && ndl > 0.0) ? lightAt(fragShadow + nudge) : 1.0;
            vec3 amb = mix(groundLight, skyLight, n.y * 0.5 + 0.5);
            vec3 toEye = viewPos - fragPosition;
            float eye2 = dot(toEye, toEye);
            float inverseEye = inversesqrt(eye2);
            vec3 V = toEye * inverseEye;
            vec3 H = normalize(L + V);
            // Whole powers as products: a general power is far dearer on a software renderer.
            float h2 = max(dot(n, H), 0.0);
            h2 *= h2;
            float h16 = h2 * h2;
            h16 *= h16;
            h16 *= h16;
            float shine = h16 * h16 * h16 * 0.16 * ndl * sh;
            float edge = 1.0 - max(dot(n, V), 0.0);
            vec3 col = albedo * (amb + sunLight * (ndl * sh)) + sunLight * shine + rimLight * (edge * edge * edge);
            col = mix(col, fogLight, clamp(eye2 * inverseEye * fogRamp.x + fogRamp.y, 0.0, 1.0));
            finalColor = vec4(toDisplay(col), base.a);
        }
        """;

    // The sea's mesh is fine enough that what changes slowly across it (its lit colour, the sky it mirrors, the fog)
    // is worked out per vertex and interpolated; only the sun's glint and the foam, which are sharper than a cell,
    // are left to every pixel.
    public const string WaterVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float time;
        uniform float waveHeight;
        uniform vec4 colDiffuse;
        uniform vec4 deepColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out vec3 fragToEye;
        out vec3 fragNormal;
        out vec3 fragBody;
        out vec2 fragRipple;
        out float fragHeight;
        out float fragFog;
        out float fragAlpha;

        // A few travelling sines; their slopes give the normal.
        void wave(vec2 p, vec2 dir, float k, float speed, float amp, inout float h, inout vec2 slope)
        {
            float phase = dot(dir, p) * k + time * speed;
            h += amp * sin(phase);
            slope += dir * (amp * k * cos(phase));
        }

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            float h = 0.0;
            vec2 slope = vec2(0.0);
            wave(world.xz, normalize(vec2(1.0, 0.35)), 0.55, 1.3, 0.55, h, slope);
            wave(world.xz, normalize(vec2(-0.4, 1.0)), 0.9, 1.9, 0.30, h, slope);
            wave(world.xz, normalize(vec2(0.8, -0.7)), 1.7, 2.6, 0.15, h, slope);
            h *= waveHeight;
            slope *= waveHeight;
            world.y += h;
            vec3 n = normalize(vec3(-slope.x, 1.0, -slope.y));
            vec3 toEye = viewPos - world.xyz;
            float distance = length(toEye);
            float facing = 1.0 - max(dot(n, toEye / distance), 0.0);
            facing *= facing;
            float fresnel = facing * facing;
            fragHeight = h / max(waveHeight, 0.0001);
            vec3 body = mix(deepColor.rgb, colDiffuse.rgb, clamp(fragHeight * 0.6 + 0.5, 0.0, 1.0));
            body *= ambientColor * 0.55 + lightColor * max(dot(n, -lightDir), 0.0) * 0.6;
            fragBody = mix(body, skyColor, fresnel * 0.55);
            fragAlpha = mix(colDiffuse.a, 1.0, fresnel);
            fragFog = fogRange.y > fogRange.x ? clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            // The ripple's phases are affine in the position, so interpolating them is exact.
            fragRipple = vec2(world.x * 3.1 + time * 1.7, world.z * 2.7 - time * 1.3);
            fragToEye = toEye;
            fragNormal = n;
            gl_Position = matProjection * matView * world;
        }
        """;

    public const string WaterFragment = "#version 330\n" + """
        in vec3 fragToEye;
        in vec3 fragNormal;
        in vec3 fragBody;
        in vec2 fragRipple;
        in float fragHeight;
        in float fragFog;
        in float fragAlpha;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 fogColor;
        out vec4 finalColor;

        // A sine from two parabolas, close to within a twentieth: the foam's break-up needs no more, and a true
        // sine is a long polynomial on a software renderer.
        float roughSin(float phase)
        {
            float x = fract(phase * 0.15915494 + 0.5) * 2.0 - 1.0;
            return -4.0 * x * (1.0 - abs(x));
        }

        void main()
        {
            // The normals of neighbouring vertices differ by little: their blend is unit length to well within
            // what the glint shows.
            vec3 R = reflect(lightDir, fragNormal);
            // The glint's power of 90 as products: x^2 * x^8 * x^16 * x^64.
            float r2 = max(dot(R, fragToEye) * inversesqrt(dot(fragToEye, fragToEye)), 0.0);
            r2 *= r2;
            float r8 = r2 * r2;
            r8 *= r8;
            float r16 = r8 * r8;
            float r64 = r16 * r16;
            r64 *= r64;
            vec3 col = fragBody + lightColor * (r2 * r8 * r16 * r64) * 1.2;
            // Light caps on the crests, broken up so they do not look like stripes.
            float ripple = roughSin(fragRipple.x) * roughSin(fragRipple.y);
            float foam = smoothstep(0.8, 1.0, fragHeight + ripple * 0.2);
            col = mix(col, vec3(0.93, 0.97, 1.0), foam * 0.45);
            finalColor = vec4(mix(col, fogColor, fragFog), fragAlpha);
        }
        """;

    public const string OutlineVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform float outlineWidth;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition + normalize(vertexNormal) * outlineWidth, 1.0);
        }
        """;

    // The shell grown in the mesh's own space, as the plain outline grows it, then placed by the instance.
    public const string OutlineInstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float outlineWidth;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition + normalize(vertexNormal) * outlineWidth, 1.0);
        }
        """;

    public const string FlatFragment = "#version 330\n" + """
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    public const string DepthVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthInstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    // Approximate anti-aliasing in two passes. The first copies every pixel and marks in the depth those on a
    // contrast edge (the pixel against its corners); the second blends along the edges, a few taps in the edge's
    // direction, drawn behind the marks so the depth test keeps it to them. A software renderer runs both sides
    // of a branch, but skips whole blocks of pixels that fail the depth test: the taps cost only where edges are.
    // The marking pass runs on every pixel, so it does the least it can: the green channel stands in for the
    // brightness, which spares the software renderer unpacking red and blue from four of its five reads.
    public const string EdgeMarkFragment = "#version 330\n" + """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = clamp(ivec2(fragTexCoord * vec2(last + 1)), ivec2(0), last);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float nw = texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).g;
            float ne = texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).g;
            float sw = texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).g;
            float se = texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).g;
            float lo = min(m.g, min(min(nw, ne), min(sw, se)));
            float hi = max(m.g, max(max(nw, ne), max(sw, se)));
            finalColor = vec4(m, 1.0);
            // Far for an edge, nearest for a flat pixel: the blend pass, halfway, is drawn only over edges.
            gl_FragDepth = hi - lo < max(0.04, hi * 0.125) ? 0.0 : 1.0;
        }
        """;

    // The blend reads the brightness as the marks did, from the green channel; only its taps along the edge need
    // the whole colour.
    public const string EdgeBlendFragment = "#version 330\n" + """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = clamp(ivec2(uv / texel), ivec2(0), last);
            float lm = texelFetch(texture0, p, 0).g;
            float nw = texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).g;
            float ne = texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).g;
            float sw = texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).g;
            float se = texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).g;
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            finalColor = vec4((b.g < lo || b.g > hi) ? a : b, 1.0);
        }
        """;
}
