/*
 * Supplies the GLSL text for lit meshes and for blob shadows. The lit stages are assembled on
 * request: Header puts the version and the defines in front of a shared body, and the #ifdef
 * blocks then pick the variant. Both lit stages of one program need the same textured flag,
 * because the vertex stage writes fragTexCoord only when it is set. The shadow pair are fixed
 * strings with their own version line. C# code finds inputs by name, as ShadowShader does with
 * instanceTransform and shadowColor, so a rename here must be matched there.
 */
namespace Engine.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. The lit shader has four variants from one source: instanced or single draws (the model matrix
/// comes as a per-instance attribute or a uniform), textured or not (only textured materials pay for sampling).
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The two branches expect different matrices in mvp: instanced draws multiply it by a position
    /// already in world space, so it must hold view and projection only, while single draws apply
    /// it to the raw vertex, so it must include the model matrix too. Normals leave here
    /// unnormalised; the fragment stage does that.
    /// </summary>
    public static string LitVertex(bool instanced, bool textured) => Header(instanced, textured) + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        #ifdef TEXTURED
        uniform vec4 texTransform; // xy scale, zw offset
        out vec2 fragTexCoord;
        #endif
        out vec3 fragPosition;
        out vec3 fragNormal;

        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Inverse transpose keeps normals right under non-uniform scales (squashed balloons).
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
        #endif
        }
        """;

    /// <summary>
    /// Passes false for instanced because this body never tests INSTANCED. The diffuse term is 1
    /// facing the light, 0.3 / 1.3 ≈ 0.23 at a right angle, and reaches 0 at a dot product of -0.3.
    /// Fog from 10 to 30 gives f = 0.5 at distance 20; the 0.001 floor avoids dividing by zero when
    /// start equals end. Fog covers emission too but leaves alpha alone.
    /// </summary>
    public static string LitFragment(bool textured) => Header(false, textured) + """
        in vec3 fragPosition;
        in vec3 fragNormal;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 lightDir;      // the direction the light travels
        uniform vec3 lightColor;    // colour times intensity
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec4 rim;           // rgb colour times strength, a power
        uniform vec3 viewPos;
        uniform vec4 fog;           // x start, y end, z on (1) or off (0)
        uniform vec3 fogColor;
        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec4 base = baseColor;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            // Wrapped diffuse: the terminator is soft, shadowed sides keep some shape.
            float diffuse = clamp((dot(n, -lightDir) + 0.3) / 1.3, 0.0, 1.0);
            vec3 toEye = viewPos - fragPosition;
            vec3 v = normalize(toEye);
            float rimTerm = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), rim.a);
            vec3 color = base.rgb * (ambient + lightColor * diffuse)
                       + rim.rgb * rimTerm * mix(vec3(1.0), base.rgb, 0.4)
                       + emission;
            if (fog.z > 0.5)
            {
                float f = clamp((length(toEye) - fog.x) / max(fog.y - fog.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>Blob shadows: a flat 10 × 10 plane per instance, darkness carried in the instance's y scale (the plane is flat, so y scale moves nothing).</summary>
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 local;
        out float strength;

        void main()
        {
            local = vertexPosition.xz / 5.0;
            strength = instanceTransform[1][1];
            vec4 world = instanceTransform * vec4(vertexPosition.x, 0.0, vertexPosition.z, 1.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The local length is 0 at the centre and 1 at the middle of an edge, so darkness is full up
    /// to 0.25 and gone before the corners. With strength 0.5 and length 0.625, smoothstep gives
    /// 0.5 and alpha is 0.25.
    /// </summary>
    public const string ShadowFragment = """
        #version 330
        in vec2 local;
        in float strength;
        uniform vec3 shadowColor;
        out vec4 finalColor;

        void main()
        {
            float a = strength * (1.0 - smoothstep(0.25, 1.0, length(local)));
            if (a <= 0.003) discard;
            finalColor = vec4(shadowColor, a);
        }
        """;

    /// <summary>
    /// GLSL wants #version ahead of the defines and code, so this text must come first; each line
    /// ends in a newline to keep the body off the directive's line.
    /// </summary>
    private static string Header(bool instanced, bool textured) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (textured ? "#define TEXTURED\n" : "");
}
