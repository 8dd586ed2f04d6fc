/*
 * A touch puts the tagged object under the root and sets a goal for both; each frame then glides
 * the two along until the object arrives.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Combatants;

/// <summary>Pulls objects tagged "Platform" that touch it into a row under <see cref="root"/>.</summary>
public sealed class AttachmentPlatform : Component, IFrameUpdate, ITriggerEnterReceiver
{
    public const string PlatformTag = "Platform";

    public bool attach;
    public Transform? root;
    private GameObject? currentPlatform;
    /// <summary>
    /// Local goal of the newest piece, kept between touches so that X counts up: the first piece
    /// goes to 1, the second to 2.
    /// </summary>
    private Vector3 pos;
    private Vector3 rootPos;

    void ITriggerEnterReceiver.OnTriggerEnter(Collider other)
    {
        if (root is null || !other.gameObject.CompareTag(PlatformTag)) return;
        currentPlatform = other.gameObject;
        currentPlatform.transform.SetParent(root);
        Destroy(currentPlatform.GetComponent<Rigidbody>());
        Destroy(currentPlatform.GetComponent<SphereCollider>());
        // Measured from where the root stands at this touch: from X 0 it heads for -0.5.
        rootPos = new Vector3(root.localPosition.X - 0.5f, 0, 0);
        pos = new Vector3(pos.X + 1, 0, 0);
        attach = true;
    }

    void IFrameUpdate.OnFrame()
    {
        if (!attach || root is null || !currentPlatform.Exists()) return;
        var moved = currentPlatform.transform;
        // Only the piece's distance is tested, so the root moves only while the piece is still
        // under way.
        if (!Vectors.ApproximatelyEqual(moved.localPosition, pos))
        {
            root.localPosition = Vectors.MoveTowards(root.localPosition, rootPos, 5 * Time.deltaTime);
            moved.localPosition = Vectors.MoveTowards(moved.localPosition, pos, 15 * Time.deltaTime);
            moved.localRotation = Quaternion.Identity;
        }
        else
        {
            attach = false;
        }
    }
}
