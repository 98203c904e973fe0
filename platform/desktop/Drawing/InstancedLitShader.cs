using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>
/// The lit shader's light for untextured shapes drawn many at a time: each instance brings its own model and
/// normal matrices and its colour (see <see cref="MeshInstance"/>), so one draw covers every shape of a kind.
/// Round shapes are lit at each pixel; flat ones at their corners, which gives the same light for a fraction of
/// the software renderer's work per pixel.
/// </summary>
internal sealed class InstancedLitShader : IDisposable
{
    public const uint PositionAttribute = 0;
    public const uint NormalAttribute = 2;
    public const uint ModelAttribute = 8;
    public const uint NormalMatrixAttribute = 12;
    public const uint ColourAttribute = 15;

    private const string Inputs = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in mat3 instanceNormal;
        layout(location = 15) in vec4 instanceColour;
        uniform mat4 viewProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;

        """;

    private const string PerPixelVertex = Inputs + """
        out vec3 fragNormal;
        out vec4 fragColour;
        void main()
        {
            fragNormal = instanceNormal * vertexNormal;
            fragColour = instanceColour;
            gl_Position = viewProjection * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    private const string PerPixelFragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColour;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            float facing = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(fragColour.rgb * (ambientColor + lightColor * facing), fragColour.a);
        }
        """;

    // A flat face has one normal, so its light is the same at every pixel: worked out once a corner.
    private const string PerVertexVertex = Inputs + """
        out vec4 fragColour;
        void main()
        {
            float facing = max(dot(normalize(instanceNormal * vertexNormal), -lightDirection), 0.0);
            fragColour = vec4(instanceColour.rgb * (ambientColor + lightColor * facing), instanceColour.a);
            gl_Position = viewProjection * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    private const string PerVertexFragment = """
        #version 330
        in vec4 fragColour;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColour;
        }
        """;

    private readonly int viewProjection;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambientColor;

    /// <param name="flat">For shapes made of flat faces only (boxes, planes): the light is worked out at the corners.</param>
    public InstancedLitShader(bool flat)
    {
        Shader = flat ? Raylib.LoadShaderFromMemory(PerVertexVertex, PerVertexFragment) : Raylib.LoadShaderFromMemory(PerPixelVertex, PerPixelFragment);
        viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
    }

    public Shader Shader { get; }

    /// <summary>False when the GL driver refused the program; the shapes are then drawn one by one.</summary>
    public bool IsReady => viewProjection >= 0 && lightDirection >= 0;

    public void SetLight(Vector3 direction, Vector3 colour, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, lightDirection, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Takes the shader for the instanced draws that follow, with the 3D view's camera as raylib set it.</summary>
    public void Begin()
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(viewProjection, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
    }

    public static void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
