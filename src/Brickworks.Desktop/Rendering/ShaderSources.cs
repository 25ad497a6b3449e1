namespace Brickworks.Desktop.Rendering;

/// <summary>
/// GLSL 3.30 programs of the scene renderer. Everything is in raylib's (mirrored) world space. The
/// instance matrix sits at one fixed attribute location in every program: a mesh's vertex array keeps
/// the per-instance setup of the last program that drew it, so the locations must not differ.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The surface and the sun's light, read by the fragment stage and, where a variant lights per corner, by the
    /// vertex stage: one text, so both stages light alike.
    /// </summary>
    private const string SurfaceLight = """
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float shadowStrength;
        uniform float shadowTexel;

        // Light wraps a little past the terminator for a soft, toy-like falloff.
        float sunWrap(float facing)
        {
            return max((facing + 0.2) / 1.2, 0.0);
        }

        vec3 skyLight(vec3 n)
        {
            return mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
        }

        // Depth taken off a shadow lookup against acne: more where the sun grazes the surface.
        float shadowBias(float facing)
        {
            return shadowTexel * (0.5 + 1.5 * (1.0 - max(facing, 0.0)));
        }

        """;

    public const string SceneVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        #else
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        #endif
        uniform mat4 lightVP;
        uniform float normalOffset;
        uniform float time;
        #ifdef VERTEX_LIT

        """ + SurfaceLight + """
        #endif

        // Every output costs a software rasteriser work per triangle: only what the variant reads.
        out vec3 fragPos;
        #ifdef VERTEX_LIT
        out vec3 litShade;
        out vec3 litSun;
        #else
        #ifndef FLAT
        out vec3 fragNormal;
        #endif
        #ifdef VERTEX_COLORS
        out vec4 fragColor;
        #endif
        #endif
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #if defined(GLOW) && !defined(VERTEX_LIT)
        out float fragGlow;
        #endif
        #ifdef SHADOWS
        out vec3 fragShadow;
        #endif

        void main()
        {
        #ifdef BAKED
            // Merged chunks are placed by their own vertices and carry unit normals: no matrix to apply per vertex.
            vec4 world = vec4(vertexPosition, 1.0);
            vec3 n = vertexNormal;
        #else
        #ifdef INSTANCED
            mat4 model = instanceTransform;
        #else
            mat4 model = matModel;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            mat3 m = mat3(model);
            // Inverse-transpose for rotation times scale: divide by the squared axis lengths.
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(scale2, vec3(1e-8))));
        #endif
        #ifdef WATER
            world.y += 0.04 * sin(world.x * 0.9 + time * 1.7) * sin(world.z * 0.7 - time * 1.3);
        #endif
            fragPos = world.xyz;
        #ifdef VERTEX_LIT
            // The same light as the per-pixel path, split into what the sun's shadow leaves and what it takes.
            float facing = dot(n, -lightDir);
            float wrap = sunWrap(facing);
            vec3 base = colDiffuse.rgb;
        #ifdef VERTEX_COLORS
            base *= vertexColor.rgb;
        #endif
            vec3 ambient = skyLight(n);
        #ifdef SHADOWS
            litShade = base * (ambient + lightColor * (wrap * (1.0 - shadowStrength))) + emission;
            litSun = base * lightColor * (wrap * shadowStrength);
        #else
            litShade = base * (ambient + lightColor * wrap) + emission;
            litSun = vec3(0.0);
        #endif
        #ifdef GLOW
            litShade += base * vertexTexCoord.x;
        #endif
        #else
        #ifdef GLOW
            fragGlow = vertexTexCoord.x;
        #endif
        #ifndef FLAT
            fragNormal = n;
        #endif
        #ifdef VERTEX_COLORS
            fragColor = vertexColor;
        #endif
        #endif
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
        #ifdef SHADOWS
            // The sun's projection is orthographic (w is 1), so the map coordinates are affine and interpolate exactly: a divide and a scale less per pixel.
            fragShadow = (lightVP * vec4(world.xyz + n * normalOffset, 1.0)).xyz * 0.5 + 0.5;
        #ifdef VERTEX_LIT
            // The slope bias follows the normal, so it interpolates like the rest of the light.
            fragShadow.z -= shadowBias(facing);
        #endif
        #endif
        #ifdef INSTANCED
            gl_Position = mvp * world;
        #else
            gl_Position = matProjection * matView * world;
        #endif
        }
        """;

    /// <summary>
    /// One program per combination of defines: a software rasteriser runs both sides of every branch,
    /// so features a draw does not use are compiled out instead of switched off.
    /// </summary>
    public const string SceneFragment = """
        in vec3 fragPos;
        #ifdef VERTEX_LIT
        in vec3 litShade;
        in vec3 litSun;
        #else
        #ifndef FLAT
        in vec3 fragNormal;
        #endif
        #ifdef VERTEX_COLORS
        in vec4 fragColor;
        #endif
        #endif
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        #endif
        #if defined(GLOW) && !defined(VERTEX_LIT)
        in float fragGlow;
        #endif
        #ifdef SHADOWS
        in vec3 fragShadow;
        uniform sampler2DShadow shadowMap;
        uniform sampler2DShadow moverMap;
        #endif

        uniform sampler2D texture0;

        """ + SurfaceLight + """
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform float time;

        out vec4 finalColor;

        #ifdef SHADOWS
        // Sunlight reaching map coordinates p, whose depth is already biased against acne.
        float sunVisibility(vec3 p)
        {
            // One compare per map: the still map's filtered by the sampler over the four nearest texels (soft edges
            // for one lookup), the movers' at its nearest texel.
            float lit = texture(shadowMap, p) * texture(moverMap, p);
            float inside = step(0.0, p.x) * step(p.x, 1.0) * step(0.0, p.y) * step(p.y, 1.0) * step(p.z, 1.0);
            return mix(1.0, lit, inside);
        }
        #endif

        void main()
        {
            // Not normalised where only its side or length is wanted: a root less per pixel.
            vec3 toEye = viewPos - fragPos;
        #ifdef VERTEX_LIT
            // Merged opaque surfaces lit per corner: flat faces come out the same, with less to carry and work per pixel.
        #ifdef SHADOWS
            vec3 color = litShade + litSun * sunVisibility(fragShadow);
        #else
            vec3 color = litShade;
        #endif
            float alpha = 1.0;
        #else
            vec4 base = colDiffuse;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
        #ifdef VERTEX_COLORS
            base *= fragColor;
        #endif
            float alpha = base.a;
        #ifdef UNLIT
            vec3 color = base.rgb + emission;
        #else
        #if defined(WATER)
            vec3 toView = normalize(toEye);
            float wx = cos(fragPos.x * 1.3 + time * 1.6) + 0.6 * cos(fragPos.z * 2.1 - time * 1.1 + fragPos.x * 0.7);
            float wz = cos(fragPos.z * 1.1 - time * 1.4) + 0.6 * cos(fragPos.x * 1.9 + time * 0.9 - fragPos.z * 0.5);
            vec3 n = normalize(vec3(wx * 0.08, 1.0, wz * 0.08));
        #elif defined(FLAT)
            // The face's own normal from screen-space slopes, turned toward the viewer.
            vec3 n = normalize(cross(dFdx(fragPos), dFdy(fragPos)));
            n = dot(n, toEye) < 0.0 ? -n : n;
        #else
            vec3 n = normalize(fragNormal);
        #endif
            float facing = dot(n, -lightDir);
            float wrap = sunWrap(facing);
        #ifdef SHADOWS
            float vis = sunVisibility(vec3(fragShadow.xy, fragShadow.z - shadowBias(facing)));
        #else
            float vis = 1.0;
        #endif
            float sun = wrap * mix(1.0 - shadowStrength, 1.0, vis);
            vec3 ambient = skyLight(n);
            vec3 color = base.rgb * (ambient + lightColor * sun) + emission;
        #ifdef GLOW
            color += base.rgb * fragGlow;
        #endif
        #ifdef WATER
            vec3 h = normalize(toView - lightDir);
            float specular = pow(max(dot(n, h), 0.0), 60.0) * vis;
            float fresnel = pow(1.0 - max(dot(n, toView), 0.0), 3.0);
            color += lightColor * specular * 0.6 + ambientSky * fresnel * 0.35;
            alpha = clamp(alpha + fresnel * 0.25, 0.0, 1.0);
        #endif
        #endif
        #endif
        #ifdef FOG
            float dist = length(toEye);
            float f = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, f);
        #endif
            finalColor = vec4(color, alpha);
        }
        """;

    public const string DepthVertex = """
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public static string Compose(string body, string defines) => "#version 330\n" + defines + body;

    /// <summary>The define lines of a program variant.</summary>
    public static string Defines(ShaderVariant v)
    {
        var text = string.Empty;
        if (v.Instanced)
        {
            text += "#define INSTANCED\n";
        }

        if (v.Shadows)
        {
            text += "#define SHADOWS\n";
        }

        if (v.Baked)
        {
            text += "#define BAKED\n";
        }

        if (v.Flat)
        {
            text += "#define FLAT\n";
        }

        if (v.Fog)
        {
            text += "#define FOG\n";
        }

        if (v.Textured)
        {
            text += "#define TEXTURED\n";
        }

        if (v.VertexColors)
        {
            text += "#define VERTEX_COLORS\n";
        }

        if (v.Glow)
        {
            text += "#define GLOW\n";
        }

        if (v.Baked && v.Kind == Brickworks.Engine.Rendering.ShadingKind.Lit && !v.Flat && !v.Textured)
        {
            text += "#define VERTEX_LIT\n";
        }

        text += v.Kind switch
        {
            Brickworks.Engine.Rendering.ShadingKind.Unlit => "#define UNLIT\n",
            Brickworks.Engine.Rendering.ShadingKind.Water => "#define WATER\n",
            _ => string.Empty,
        };
        return text;
    }
}
