namespace PuttyRooms.Game;

/// <summary>
/// One glue dot on the wall. When the pattern's object touches it, it squashes and marks the object as attached,
/// so the object stays on the wall at the review instead of falling.
/// </summary>
public sealed class SphereExpand : Behaviour
{
    public MeshRenderer meshRenderer;
    public bool isContacting;
    /// <summary>The object whose touch counts: the body of the pattern's drag object.</summary>
    public GameObject currentTarget;

    /// <summary>Forgets an earlier attempt's contact (dots come back from a pool).</summary>
    public void ResetContact()
    {
        isContacting = false;
        currentTarget = null;
    }

    public void SetTarget(DragObject dragObject)
    {
        Rigidbody body = dragObject ? dragObject.Rigidbody : null;
        currentTarget = body ? body.gameObject : null;
        Debug.LogError("Target " + (currentTarget ? currentTarget.name : "none"));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Debug.LogError("Attack " + other.name);
        if (!currentTarget || other.gameObject != currentTarget) return;
        Touch(other);
    }

    /// <summary>Registers a contact with the target body (also used when the review finds the body resting on the dot).</summary>
    internal void Touch(Collider other)
    {
        isContacting = true;
        // The squash is a size on the wall; dots live under their (scaled) pattern, so undo its scale.
        Vector3 parentScale = transform.parent ? transform.parent.lossyScale : Vector3.one;
        var squash = new Vector3(Rand.Range(0.05f, 0.1f), Rand.Range(0.05f, 0.1f), 0.1f);
        transform.localScale = new Vector3(squash.x / parentScale.x, squash.y / parentScale.y, squash.z / parentScale.z);
        DragObject owner = other.GetComponentInParent<DragObject>();
        if (owner) owner.SetAttachToWall(true);
    }
}
