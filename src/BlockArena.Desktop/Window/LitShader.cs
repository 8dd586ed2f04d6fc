using System.Numerics;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// One directional light plus ambient. Vertices arrive in model space (world space for the per-frame
/// batches, a platform's own space for cached geometry); a zero normal marks an unlit material,
/// drawn in its plain colour.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Lit per vertex: block faces are flat, so this matches per-pixel lighting there and keeps
    // the fragment stage, the dearest part under software GL, down to a copy.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 fragColor;
        void main()
        {
            float len2 = dot(vertexNormal, vertexNormal);
            vec3 normal = len2 < 0.01 ? vec3(0.0) : normalize(mat3(matModel) * vertexNormal);
            vec3 light = len2 < 0.01 ? vec3(1.0) : ambient + lightColor * max(dot(normal, -lightDir), 0.0);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int lightDirLoc, lightColorLoc, ambientLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // A shader that fails to build comes back as raylib's default one, silently.
        if (Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the lit shader did not compile");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }
    public Raylib_cs.Material Material { get; }

    public void SetLight(in Platform.LightSettings settings)
    {
        var dir = settings.direction.LengthSquared() > 0 ? Vector3.Normalize(settings.direction) : -Vector3.UnitY;
        var light = new Vector3(settings.color.r, settings.color.g, settings.color.b) * settings.intensity;
        var amb = new Vector3(settings.ambient.r, settings.ambient.g, settings.ambient.b);
        Raylib.SetShaderValue(Shader, lightDirLoc, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, &light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, &amb, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
