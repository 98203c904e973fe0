using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>
/// One directional light and an ambient term, per pixel, over the material's colour and texture (with its
/// texture offset). Raylib fills the matrices, the colour and the texture; the light is set once a frame.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec2 textureOffset;
        uniform vec2 textureScale;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord * textureScale + textureOffset);
            float facing = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 light = ambientColor + lightColor * facing;
            finalColor = vec4(texel.rgb * colDiffuse.rgb * light, texel.a * colDiffuse.a);
        }
        """;

    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int textureOffset;
    private readonly int textureScale;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        textureOffset = Raylib.GetShaderLocation(Shader, "textureOffset");
        textureScale = Raylib.GetShaderLocation(Shader, "textureScale");
    }

    public Shader Shader { get; }

    /// <summary>False when the GL driver refused the program; raylib then draws with its unlit default.</summary>
    public bool IsLit => lightDirection >= 0;

    /// <summary>Sets the light for the frame; the direction is where the light travels, in raylib's world.</summary>
    public void SetLight(Vector3 direction, Vector3 colour, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, lightDirection, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetTexture(Vector2 offset, Vector2 scale)
    {
        Raylib.SetShaderValue(Shader, textureOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, textureScale, scale, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
