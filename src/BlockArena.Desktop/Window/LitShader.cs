using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// One directional light plus ambient, for instanced meshes. raylib passes only a matrix per
/// instance, so the colour rides in the matrix's bottom row (always 0, 0, 0, 1 for a pose):
/// rgb there, and alpha in the corner, plus 2 when the material is unlit.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out float fragUnlit;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            fragUnlit = tint.a > 1.5 ? 1.0 : 0.0;
            tint.a -= 2.0 * fragUnlit;
            fragNormal = transpose(inverse(mat3(m))) * vertexNormal;
            fragColor = tint;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in float fragUnlit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 lit = fragColor.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(mix(lit, fragColor.rgb, fragUnlit), fragColor.a);
        }
        """;

    private readonly int lightDirLoc, lightColorLoc, ambientLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // A shader that fails to build comes back as raylib's default one, silently.
        if (Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the lit shader did not compile");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Raylib_cs.Material Material;

    public void SetLight(Vector3 direction, Platform.Color color, float intensity, Platform.Color ambient)
    {
        var dir = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : -Vector3.UnitY;
        var light = new Vector3(color.r, color.g, color.b) * intensity;
        var amb = new Vector3(ambient.r, ambient.g, ambient.b);
        Raylib.SetShaderValue(Shader, lightDirLoc, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, &light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, &amb, ShaderUniformDataType.Vec3);
    }

    /// <summary>A world matrix (System.Numerics layout) with a colour packed in, ready for DrawMeshInstanced.</summary>
    public static Matrix4x4 Pack(Matrix4x4 world, Platform.Color color, bool unlit)
    {
        world.M14 = color.r;
        world.M24 = color.g;
        world.M34 = color.b;
        world.M44 = Math.Clamp(color.a, 0f, 1f) + (unlit ? 2f : 0f);
        // raylib's matrices are the transpose of System.Numerics' for the same transform.
        return Matrix4x4.Transpose(world);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
