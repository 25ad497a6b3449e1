namespace Brickworks.Desktop.Rendering;

/// <summary>
/// GLSL 3.30 programs of the scene renderer. Everything is in raylib's (mirrored) world space. The
/// instance matrix sits at one fixed attribute location in every program: a mesh's vertex array keeps
/// the per-instance setup of the last program that drew it, so the locations must not differ.
/// </summary>
internal static class ShaderSources
{
    public const string InstancedDefine = "#define INSTANCED\n";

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
        uniform int kind;

        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec4 fragShadow;

        void main()
        {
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
            if (kind == 2)
            {
                world.y += 0.04 * sin(world.x * 0.9 + time * 1.7) * sin(world.z * 0.7 - time * 1.3);
            }
            fragPos = world.xyz;
            fragNormal = n;
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            fragShadow = lightVP * vec4(world.xyz + n * normalOffset, 1.0);
        #ifdef INSTANCED
            gl_Position = mvp * world;
        #else
            gl_Position = matProjection * matView * world;
        #endif
        }
        """;

    public const string SceneFragment = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec4 fragShadow;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int kind;
        uniform int receiveShadows;

        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform sampler2D shadowMap;
        uniform int shadowsOn;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform float time;

        out vec4 finalColor;

        float sunVisibility(float ndl)
        {
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = shadowTexel * (0.5 + 1.5 * (1.0 - ndl));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float d = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += (p.z - bias > d) ? 0.0 : 1.0;
                }
            }
            return lit / 9.0;
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color;
            float alpha = base.a;
            if (kind == 1)
            {
                color = base.rgb + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 toView = normalize(viewPos - fragPos);
                if (kind == 2)
                {
                    float wx = cos(fragPos.x * 1.3 + time * 1.6) + 0.6 * cos(fragPos.z * 2.1 - time * 1.1 + fragPos.x * 0.7);
                    float wz = cos(fragPos.z * 1.1 - time * 1.4) + 0.6 * cos(fragPos.x * 1.9 + time * 0.9 - fragPos.z * 0.5);
                    n = normalize(vec3(wx * 0.08, 1.0, wz * 0.08));
                }
                // Light wraps a little past the terminator for a soft, toy-like falloff.
                float ndl = max(dot(n, -lightDir), 0.0);
                float wrap = max((dot(n, -lightDir) + 0.2) / 1.2, 0.0);
                float vis = 1.0;
                if (shadowsOn == 1 && receiveShadows == 1 && ndl > 0.0) vis = sunVisibility(ndl);
                float sun = wrap * mix(1.0 - shadowStrength, 1.0, vis);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                color = base.rgb * (ambient + lightColor * sun) + emission;
                if (kind == 2)
                {
                    vec3 h = normalize(toView - lightDir);
                    float spec = pow(max(dot(n, h), 0.0), 60.0) * vis;
                    float fresnel = pow(1.0 - max(dot(n, toView), 0.0), 3.0);
                    color += lightColor * spec * 0.6 + ambientSky * fresnel * 0.35;
                    alpha = clamp(alpha + fresnel * 0.25, 0.0, 1.0);
                }
            }
            if (fogParams.z > 0.5)
            {
                float dist = length(viewPos - fragPos);
                float f = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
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

    public static string Compose(string body, bool instanced) => "#version 330\n" + (instanced ? InstancedDefine : string.Empty) + body;
}
