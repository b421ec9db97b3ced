using System.Numerics;
using Raylib_cs;

namespace Vanguard.Desktop;

/// <summary>
/// GLSL of the one lit shader, drawn instanced: a sun, a sky-and-ground ambient, a rim of light that keeps
/// silhouettes readable, emission, and distance fog.
/// </summary>
/// <remarks>
/// Each instance's colour and emission travel in the spare bottom row of its matrix (raylib's layout keeps that
/// row 0, 0, 0, 1): each of r, g, b holds round(colour × 255) × 256 + round(emission / 4 × 255), exact in a float.
/// The shader unpacks them and clears the row before using the matrix.
/// </remarks>
internal static class LitShader
{
    public const float EmissionRange = 4f;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 texScale;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec3 fragPos;
        out vec3 fragColor;
        out vec3 fragEmission;
        void main()
        {
            mat4 m = instanceTransform;
            vec3 pk = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0;
            vec3 hi = floor(pk / 256.0);
            fragColor = hi / 255.0;
            fragEmission = (pk - hi * 256.0) / 255.0 * 4.0;
            fragTexCoord = vertexTexCoord * texScale;
            // The cofactor matrix is the inverse transpose up to scale: right for stretched boxes, and cheap.
            mat3 a = mat3(m);
            mat3 cof = mat3(cross(a[1], a[2]), cross(a[2], a[0]), cross(a[0], a[1]));
            fragNormal = normalize(cof * vertexNormal);
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit fragment shader. Opaque draws leave out the alpha test, so the software rasteriser can reject
    /// hidden pixels before shading them; untextured draws skip the (white) texture fetch.
    /// </summary>
    public static string Fragment(bool textured, bool opaque) =>
        "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (opaque ? "#define OPAQUE\n" : "") + FragmentBody;

    private const string FragmentBody = """
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec3 fragPos;
        in vec3 fragColor;
        in vec3 fragEmission;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 tex = texture(texture0, fragTexCoord);
        #else
            vec4 tex = vec4(1.0);
        #endif
            vec3 base = tex.rgb * fragColor * colDiffuse.rgb;
            vec3 n = normalize(fragNormal);
            vec3 eye = viewPos - fragPos;
            float eyeDistance = length(eye);
            vec3 toEye = eye / max(eyeDistance, 1e-6);
            float sun = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge * 0.35 * (1.0 - abs(n.y));
            vec3 lit = base * (ambient + lightColor * sun) + rim * mix(ambientSky, lightColor, 0.5) * base;
            vec3 color = mix(lit, base, unlit) + fragEmission;
            // Over-bright keeps its hue and only whitens a little, so a green gate stays green rather than
            // clipping to cyan, and a sunlit floor stays sand rather than bleaching.
            float peak = max(color.r, max(color.g, color.b));
            if (peak > 1.0) color = mix(color / peak, vec3(1.0), clamp((peak - 1.0) * 0.18, 0.0, 0.45));
            float fog = smoothstep(fogRange.x, fogRange.y, eyeDistance);
            color = mix(color, fogColor, fog);
        #ifdef OPAQUE
            finalColor = vec4(color, 1.0);
        #else
            float alpha = tex.a * colDiffuse.a;
            if (alpha < 0.02) discard;
            finalColor = vec4(color, alpha);
        #endif
        }
        """;

    /// <summary>Blob shadows: the soft disc's alpha (times the instance's darkness) in black, fading into the fog like everything else, and no lighting.</summary>
    public const string ShadowFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragPos;
        in vec3 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            // Each blob's darkness comes with its instance, in the colour's red.
            float alpha = texture(texture0, fragTexCoord).a * colDiffuse.a * fragColor.r;
            if (alpha < 0.02) discard;
            finalColor = vec4(fogColor * smoothstep(fogRange.x, fogRange.y, length(viewPos - fragPos)), alpha);
        }
        """;
}

/// <summary>One compiled variant of the lit shader and the locations of its uniforms.</summary>
internal sealed unsafe class LitProgram
{
    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _viewPos, _fogColor, _fogRange, _unlit, _texScale;

    public LitProgram(string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, fragment);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lit shader did not compile (see the SHADER warnings above); the GPU driver needs OpenGL 3.3.");
        }

        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _texScale = Raylib.GetShaderLocation(Shader, "texScale");
    }

    public Shader Shader { get; }

    public void SetLighting(Vector3 lightDir, Vector3 lightColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
    {
        // A location of -1 (a uniform the variant does not use) is ignored by raylib.
        Raylib.SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientSky, ambientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientGround, ambientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    public void SetBatch(bool unlit, Vector2 textureScale)
    {
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _texScale, textureScale, ShaderUniformDataType.Vec2);
    }

    public void Unload() => Raylib.UnloadShader(Shader);
}
