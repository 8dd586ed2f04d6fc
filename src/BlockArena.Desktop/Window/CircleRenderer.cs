using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// Draws flat circles (the safe zone) after the opaque meshes and before the transparent ones, with
/// as many segments as their size on screen needs: a straight side never strays from the true
/// circle by more than a fraction of a pixel.
/// </summary>
internal sealed class CircleRenderer
{
    private const float MaxEdgeErrorPixels = 0.2f;
    private const int MinSegments = 48, MaxSegments = 4096;

    /// <summary>Outside the rim a band of this many rim widths fades out, softening the edge.</summary>
    private const float FadeWidths = 0.6f;

    private readonly List<(FlatCircle circle, Matrix4x4 world)> circles = new();

    public void Clear() => circles.Clear();

    public void Add(FlatCircle circle, in Matrix4x4 world) => circles.Add((circle, world));

    /// <summary>Draws the collected circles; <paramref name="pixelsPerUnitAtOne"/> is the screen scale at one unit of depth.</summary>
    public void Draw(Vector3 eye, float pixelsPerUnitAtOne)
    {
        if (circles.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var (circle, world) in circles) DrawOne(circle, world, eye, pixelsPerUnitAtOne);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawOne(FlatCircle circle, in Matrix4x4 world, Vector3 eye, float pixelsPerUnitAtOne)
    {
        var centre = world.Translation;
        var axisX = Vector3.TransformNormal(Vector3.UnitX * circle.radius, world);
        var axisZ = Vector3.TransformNormal(Vector3.UnitZ * circle.radius, world);
        var radius = axisX.Length();
        if (radius <= 0) return;

        // Screen scale where the circle comes closest to the eye: that is where a straight side would show.
        var toEye = eye - centre;
        var normal = Vector3.Normalize(Vector3.Cross(axisX, axisZ));
        var along = toEye - Vector3.Dot(toEye, normal) * normal;
        var nearest = along.Length() <= radius ? centre + along : centre + Vector3.Normalize(along) * radius;
        var pixelsPerUnit = pixelsPerUnitAtOne / MathF.Max(Vector3.Distance(eye, nearest), 0.1f);
        var radiusPixels = radius * pixelsPerUnit;
        // Sagitta of one segment, r (1 - cos(pi / n)) ~ r pi^2 / (2 n^2), held under the error.
        var segments = (int)Math.Clamp(MathF.Ceiling(MathF.PI * MathF.Sqrt(radiusPixels / (2 * MaxEdgeErrorPixels))), MinSegments, MaxSegments);

        var rim = MathF.Min(circle.rimPixels / pixelsPerUnit / radius, 0.5f);
        var fill = UiRenderer.ToRaylib(circle.fill);
        var edge = UiRenderer.ToRaylib(circle.rim);
        var faded = edge with { A = 0 };
        Band(centre, axisX, axisZ, 0, 1 - rim, fill, fill, segments);
        Band(centre, axisX, axisZ, 1 - rim, 1, edge, edge, segments);
        Band(centre, axisX, axisZ, 1, 1 + rim * FadeWidths, edge, faded, segments);
    }

    /// <summary>The ring between two fractions of the radius, its colour running from inner to outer.</summary>
    private static void Band(Vector3 centre, Vector3 axisX, Vector3 axisZ, float inner, float outer, Raylib_cs.Color innerColor, Raylib_cs.Color outerColor, int segments)
    {
        Rlgl.Begin(DrawMode.Triangles);
        var step = MathF.Tau / segments;
        var previous = axisX;
        for (var i = 1; i <= segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * step);
            var next = axisX * cos + axisZ * sin;
            Vertex(centre + previous * inner, innerColor);
            Vertex(centre + previous * outer, outerColor);
            Vertex(centre + next * outer, outerColor);
            if (inner > 0)
            {
                Vertex(centre + previous * inner, innerColor);
                Vertex(centre + next * outer, outerColor);
                Vertex(centre + next * inner, innerColor);
            }
            previous = next;
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
