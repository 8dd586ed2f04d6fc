/*
 * Asks physics for its debug shapes on every Draw and turns them into line segments, sent to rlgl
 * as one run of lines. Draw sets the colour and passes each shape to Box or Sphere; both end in
 * Line, which only emits vertices and so must run between Draw's Begin and End. The shape list and
 * the corner array are reused from call to call.
 */
using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// F3's collider outlines, drawn over the scene: boxes by their twelve edges, spheres by three
/// great circles, solid colliders in green and triggers in orange.
/// </summary>
internal sealed class ColliderOutlines
{
    public static readonly Raylib_cs.Color Solid = new(70, 255, 110, 255);
    public static readonly Raylib_cs.Color Trigger = new(255, 150, 30, 255);
    private const int CircleSegments = 32;

    /// <summary>
    /// Bits 0, 1 and 2 of a corner's index pick its side in x, y and z, so the two ends of an edge
    /// differ in one bit: (1, 3) runs along y, (0, 4) along z. Box must number its corners the same
    /// way.
    /// </summary>
    private static readonly (int a, int b)[] boxEdges =
    [
        (0, 1), (1, 3), (3, 2), (2, 0), (4, 5), (5, 7), (7, 6), (6, 4), (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    private readonly List<ColliderShape> shapes = new();
    private readonly Vector3[] corners = new Vector3[8];

    /// <summary>Call inside the 3D pass.</summary>
    public void Draw(Runtime runtime)
    {
        runtime.Physics.DebugShapes(shapes);
        if (shapes.Count == 0) return;
        // Flushes geometry batched earlier while the depth test still applies to it; the flush
        // after End likewise draws the lines before the test returns.
        Rlgl.DrawRenderBatchActive();
        // On top of everything: an outline hidden inside its own mesh would tell nothing.
        Rlgl.DisableDepthTest();
        Rlgl.Begin(DrawMode.Lines);
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var color = shape.isTrigger ? Trigger : Solid;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            if (shape.kind == ColliderShapeKind.Box) Box(shape);
            else Sphere(shape);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void Box(in ColliderShape box)
    {
        for (var i = 0; i < 8; i++)
        {
            // Corner 5 (binary 101) becomes (1, -1, 1) times the half extents, then is rotated and
            // moved.
            var corner = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * box.halfExtents;
            corners[i] = box.center + Vector3.Transform(corner, box.rotation);
        }
        foreach (var (a, b) in boxEdges) Line(corners[a], corners[b]);
    }

    private static void Sphere(in ColliderShape sphere)
    {
        var x = Vector3.Transform(Vector3.UnitX, sphere.rotation) * sphere.radius;
        var y = Vector3.Transform(Vector3.UnitY, sphere.rotation) * sphere.radius;
        var z = Vector3.Transform(Vector3.UnitZ, sphere.rotation) * sphere.radius;
        Circle(sphere.center, x, z);
        Circle(sphere.center, x, y);
        Circle(sphere.center, y, z);
    }

    private static void Circle(Vector3 centre, Vector3 u, Vector3 v)
    {
        var previous = centre + u;
        for (var i = 1; i <= CircleSegments; i++)
        {
            // The last step, i = 32, is a full turn and closes the loop.
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / CircleSegments);
            var next = centre + u * cos + v * sin;
            Line(previous, next);
            previous = next;
        }
    }

    private static void Line(Vector3 a, Vector3 b)
    {
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
    }
}
