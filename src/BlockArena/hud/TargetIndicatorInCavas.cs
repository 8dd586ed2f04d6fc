using System.Numerics;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Hud;

/// <summary>
/// An arrow on the screen's edge pointing at an off-screen opponent or free block, with its distance.
/// Drawn only while off-screen, nearer than 35 units and among the three nearest such targets.
/// </summary>
public sealed class TargetIndicatorInCavas : Component, IFrameUpdate
{
    /// <summary>Off-screen margin on the left and bottom, in pixels.</summary>
    private const float NearMargin = 30;

    /// <summary>Displayed distances are tenfold scene units: 350 is 35 units.</summary>
    private const float MaxShownDistance = 350;

    private const float DistanceScale = 10;

    // Every label the arrow can show, built once: a moving target would otherwise build a string a frame.
    private static readonly string[] MetreLabels = Enumerable.Range(0, (int)MaxShownDistance).Select(m => m + "m").ToArray();

    public bool ENEMY;
    public Text? distanceTxt;

    /// <summary>The label's own dark backing, so a nearer indicator drawn over a farther one hides its text whole.</summary>
    public Image? distanceBack;
    public Color enemyColor;
    public Color emptyColor;
    public AddTargetInticatorCanvas? objectWorld;
    public Transform? Target;
    public RectTransform? thisObject;
    public float padding = 30;
    public float distance;
    public bool view;
    public bool isOnTop;
    private Image? image;
    private GameManager? manager => runtime.Singletons.Get<GameManager>();
    private Canvas? canvas;
    private int shownMetres = -1;

    protected override void OnStart()
    {
        image = GetComponent<Image>();
        canvas = GetComponentInParent<Canvas>();
        ShowKind();
    }

    /// <summary>Tints the arrow for an opponent or a free block; a fresh indicator does it at its first frame.</summary>
    public void ShowKind()
    {
        if (image is not null) image.color = ENEMY ? enemyColor : emptyColor;
    }

    /// <summary>Back to the template's hidden, unranked state, for an indicator taken back out of a pool.</summary>
    public void AsBuilt()
    {
        objectWorld = null;
        Target = null;
        distance = 0;
        view = false;
        isOnTop = false;
        shownMetres = -1;
        if (image is not null) image.enabled = false;
        if (distanceBack is not null) distanceBack.enabled = false;
        if (distanceTxt is not null)
        {
            distanceTxt.enabled = false;
            distanceTxt.text = "";
        }
        if (GetComponent<ArrowHeading>() is { headings.Length: > 0 } heading && heading.image is not null) heading.image.sprite = heading.headings[0];
    }

    void IFrameUpdate.OnFrame()
    {
        if (!Target.Exists())
        {
            Pooled.Release(gameObject);
            return;
        }
        // A free block attached to a platform is no longer something to find.
        if (Target!.parent is not null)
        {
            Pooled.Release(gameObject);
            Destroy(objectWorld);
            return;
        }

        if (runtime.Singletons.Get<Camera>() is { } cam)
        {
            var vp = cam.WorldToViewportPoint(Target.position);
            if (vp.Z < 0) vp = Vector3FixEdge(new Vector3(1 - vp.X, 1 - vp.Y, 0));
            KeepCameraInside(cam.ViewportToScreenPoint(vp));
        }

        var player = manager?.player;
        if (player.Exists() && objectWorld.Exists())
            distance = DistanceScale * Vector3.Distance(player!.transform.position, objectWorld!.transform.position);
        ShowDistance();

        var shown = distance < MaxShownDistance && view && isOnTop;
        if (image is not null) image.enabled = shown;
        if (distanceTxt is not null) distanceTxt.enabled = shown;
        if (distanceBack is not null) distanceBack.enabled = shown;
    }

    /// <summary>Places the arrow on the screen's edge and turns it towards the target as seen from the player.</summary>
    public void KeepCameraInside(Vector3 reference)
    {
        var screen = runtime.ScreenSize;
        view = reference.X < -NearMargin || reference.X > screen.X + padding || reference.Y > screen.Y + padding || reference.Y < -NearMargin;
        var x = Math.Clamp(reference.X, padding, Math.Max(padding, screen.X - padding));
        var y = Math.Clamp(reference.Y, padding, Math.Max(padding, screen.Y - padding));
        transform.position = new Vector3(x, y, 0);
        // The point is in window pixels; the canvas lays its children out in units it scales to the window.
        var scale = canvas?.ScaleFor(screen) ?? 1f;
        if (thisObject is not null) thisObject.anchoredPosition = new Vector2(x, y) / scale;

        var player = manager?.player;
        if (!player.Exists() || !Target.Exists()) return;
        var from = player!.transform.position;
        var to = Target!.position;
        var angle = MathF.Atan2(from.X - to.X, to.Z - from.Z) * 57.29578f;
        transform.rotation = Rotations.Euler(0, 0, angle);
    }

    /// <summary>A point seen behind the camera goes to the edge of its larger coordinate.</summary>
    public static Vector3 Vector3FixEdge(Vector3 vector)
    {
        var hi = MathF.Max(vector.X, vector.Y);
        var lo = MathF.Min(MathF.Min(vector.X, vector.Y), 0);
        if (hi < -lo) return vector;
        if (vector.X == hi) vector.X = 1;
        if (vector.Y == hi) vector.Y = 1;
        return vector;
    }

    // The label changes only when the whole metres do; beyond the shown range the label is hidden anyway.
    private void ShowDistance()
    {
        var metres = (int)distance;
        if (metres == shownMetres || distanceTxt is null || (uint)metres >= MetreLabels.Length) return;
        shownMetres = metres;
        distanceTxt.text = MetreLabels[metres];
    }
}
