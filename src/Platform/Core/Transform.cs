/*
 * Keeps a tree of poses in which each node stores only local values. World getters recurse up the
 * parent chain, and world setters convert into the parent's space and store through the local
 * setters. Those setters, SetParent and SetLocalRaw end in Touch, which bumps version down the
 * subtree. SetParent is the full way to move a node: it also updates the scene's root list and
 * reports activity changes, while the internal copy, raw-parent and detach methods skip some of
 * that work.
 */
namespace PuttyRooms.Platform;

/// <summary>
/// Position, rotation and scale relative to the parent, with ordered children.
/// World values are derived on demand from the parent chain.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    /// <summary>
    /// Mirrors the parent's children list: both sides must change together. SetParent lists a node
    /// without a parent as a scene root instead.
    /// </summary>
    internal Transform parent_;
    internal readonly List<Transform> children = new();
    Vector3 localPosition_;
    Quaternion localRotation_ = Quaternion.identity;
    Vector3 localScale_ = Vector3.one;

    /// <summary>Bumped on every change of this transform or an ancestor; lets dependants cache world values.</summary>
    public int version { get; private set; }

    public Transform parent { get => parent_; set => SetParent(value, true); }
    public Transform root { get { Transform t = this; while (t.parent_ != null) t = t.parent_; return t; } }
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];

    public Vector3 localPosition { get => localPosition_; set { localPosition_ = value; Touch(); } }
    /// <summary>
    /// Normalising here stops repeated Rotate calls from drifting away from unit length.
    /// </summary>
    public Quaternion localRotation { get => localRotation_; set { localRotation_ = Quaternion.Normalize(value); Touch(); } }
    public Vector3 localScale { get => localScale_; set { localScale_ = value; Touch(); } }
    public Vector3 localEulerAngles { get => localRotation_.eulerAngles; set => localRotation = Quaternion.Euler(value); }

    public Vector3 position
    {
        get => parent_ == null ? localPosition_ : parent_.TransformPoint(localPosition_);
        // With a parent at x = 10 and scale 2, setting world x = 16 stores local 3, which the
        // getter turns back into 10 + 2 * 3.
        set => localPosition = parent_ == null ? value : parent_.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parent_ == null ? localRotation_ : parent_.rotation * localRotation_;
        // Solves world = parent * local for local, so the inverse must stand on the left.
        set => localRotation = parent_ == null ? value : Quaternion.Inverse(parent_.rotation) * value;
    }

    public Vector3 eulerAngles { get => rotation.eulerAngles; set => rotation = Quaternion.Euler(value); }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 lossyScale => parent_ == null ? localScale_ : Vector3.Scale(parent_.lossyScale, localScale_);

    public Vector3 forward { get => rotation * Vector3.forward; set => rotation = Quaternion.LookRotation(value); }
    public Vector3 right { get => rotation * Vector3.right; set => rotation = Quaternion.FromToRotation(Vector3.right, value); }
    public Vector3 up { get => rotation * Vector3.up; set => rotation = Quaternion.FromToRotation(Vector3.up, value); }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Matrix4x4 m = Matrix4x4.TRS(localPosition_, localRotation_, localScale_);
            return parent_ == null ? m : parent_.localToWorldMatrix * m;
        }
    }
    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

    public Vector3 TransformPoint(Vector3 p)
    {
        // Scale, then rotation, then offset gives a point in the parent's space, which the parent
        // carries further up.
        Vector3 r = localPosition_ + localRotation_ * Vector3.Scale(localScale_, p);
        return parent_ == null ? r : parent_.TransformPoint(r);
    }
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Ancestors are undone first, outermost inwards; then this node's offset, rotation and
        // scale are removed, the reverse of TransformPoint.
        if (parent_ != null) p = parent_.InverseTransformPoint(p);
        Vector3 v = Quaternion.Inverse(localRotation_) * (p - localPosition_);
        return new Vector3(Div(v.x, localScale_.x), Div(v.y, localScale_.y), Div(v.z, localScale_.z));
    }

    /// <summary>
    /// An axis scaled to zero has no inverse; returning 0 keeps infinities and NaN out of stored
    /// poses.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>
    /// Directions use rotation alone and keep their length, whereas TransformVector also applies
    /// scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
    public Vector3 TransformVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);
    public Vector3 InverseTransformVector(Vector3 v) => worldToLocalMatrix.MultiplyVector(v);

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }
    /// <summary>
    /// Moves along world axes, unlike Rotate, which multiplies on the right and so turns about the
    /// node's own axes.
    /// </summary>
    public void Translate(Vector3 d) => position += d;
    public void Translate(float x, float y, float z) => Translate(new Vector3(x, y, z));
    public void Rotate(Vector3 euler) => localRotation = localRotation_ * Quaternion.Euler(euler);
    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));
    public void Rotate(Vector3 axis, float degrees) => localRotation = localRotation_ * Quaternion.AngleAxis(degrees, axis);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.up);
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 d = worldPoint - position;
        // The limit is on squared length, so a target within about 0.000001 units leaves the
        // rotation unchanged.
        if (d.sqrMagnitude > 1e-12f) rotation = Quaternion.LookRotation(d, worldUp);
    }

    public void SetParent(Transform newParent) => SetParent(newParent, true);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local values.</summary>
    public void SetParent(Transform newParent, bool worldPositionStays)
    {
        if (newParent == parent_) return;
        // Starts at newParent itself, so self-parenting is refused too. A cycle would make the
        // recursive getters and Touch endless; checking before any change leaves the tree intact
        // on failure.
        for (Transform t = newParent; t != null; t = t.parent_)
            if (t == this) throw new InvalidOperationException($"cannot parent {name} under its own descendant");
        // World values and activity must be read while the old parent chain is still in place.
        Vector3 wp = position; Quaternion wr = rotation; Vector3 ws = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;
        Engine e = Engine.Require();
        if (parent_ != null) parent_.children.Remove(this); else e.Scenes.RemoveRoot(gameObject);
        parent_ = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            gameObject.scene = newParent.gameObject.scene;
        }
        else e.Scenes.AddRoot(gameObject);
        if (worldPositionStays)
        {
            // Writes the fields directly so that the single Touch below covers all three.
            localRotation_ = newParent == null ? wr : Quaternion.Inverse(newParent.rotation) * wr;
            Vector3 ps = newParent == null ? Vector3.one : newParent.lossyScale;
            // World scale 6 under a parent of scale 2 becomes local 3; under a zero-scaled axis it
            // becomes 0.
            localScale_ = new Vector3(Div(ws.x, ps.x), Div(ws.y, ps.y), Div(ws.z, ps.z));
            localPosition_ = newParent == null ? wp : newParent.InverseTransformPoint(wp);
        }
        Touch();
        OnParentChanged();
        bool nowActive = gameObject.activeInHierarchy;
        // Runs last, after the pose is settled, and only when the move changed the effective
        // active state.
        if (wasActive != nowActive) Lifecycle.HierarchyActiveChanged(gameObject, nowActive);
    }

    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => parent_ == null ? 0 : parent_.children.IndexOf(this);
    public void SetSiblingIndex(int i)
    {
        if (parent_ == null) return;
        parent_.children.Remove(this);
        // The count is taken after removal, so with four children int.MaxValue clamps to 3 and
        // appends.
        parent_.children.Insert(Math.Clamp(i, 0, parent_.children.Count), this);
        // Bumps the parent and its whole subtree, so dependants notice the new order although no
        // pose changed.
        parent_.Touch();
    }
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Child by name, or by a "a/b/c" path.</summary>
    public Transform Find(string path)
    {
        Transform cur = this;
        // Among equal names the first child wins, with no backtracking into later ones. An empty
        // path looks for a child with an empty name.
        foreach (string part in path.Split('/'))
        {
            Transform next = null;
            foreach (Transform c in cur.children) if (c.name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform p) { for (Transform t = this; t != null; t = t.parent_) if (t == p) return true; return false; }

    /// <summary>
    /// Iterates over a copy because SetParent removes each child from the live list.
    /// </summary>
    public void DetachChildren() { foreach (Transform c in children.ToArray()) c.SetParent(null, true); }

    internal void Touch()
    {
        version++;
        foreach (Transform c in children) c.Touch();
    }

    /// <summary>
    /// Takes over o's place: its parent, its children and its slot in the sibling order. A parented
    /// o must be in its parent's list, or the index of -1 throws. No version is bumped.
    /// </summary>
    internal void CopyFrom(Transform o)
    {
        parent_ = o.parent_;
        children.AddRange(o.children);
        foreach (Transform c in children) c.parent_ = this;
        if (parent_ != null) parent_.children[parent_.children.IndexOf(o)] = this;
        localPosition_ = o.localPosition_; localRotation_ = o.localRotation_; localScale_ = o.localScale_;
    }

    /// <summary>Copies the local pose (and layout values in subclasses) for Instantiate.</summary>
    internal virtual void CopyLocalFrom(Transform o) { localPosition_ = o.localPosition_; localRotation_ = o.localRotation_; localScale_ = o.localScale_; }

    /// <summary>Parents without pose conversion or lifecycle: only while building a copy.</summary>
    internal void SetParentRaw(Transform p)
    {
        // The node must still be a root, since no old parent's list is cleaned up; p must not be
        // null.
        Engine.Require().Scenes.RemoveRoot(gameObject);
        parent_ = p; p.children.Add(this); gameObject.scene = p.gameObject.scene;
    }

    internal void DetachFromParentForDestroy()
    {
        parent_?.children.Remove(this);
        parent_ = null;
    }

    /// <summary>
    /// Stores r without normalising, so callers must pass a unit quaternion.
    /// </summary>
    internal void SetLocalRaw(Vector3 p, Quaternion r, Vector3 s) { localPosition_ = p; localRotation_ = r; localScale_ = s; Touch(); }

    /// <summary>
    /// Enumerates a snapshot, so a loop body may re-parent children; ones added meanwhile are not
    /// visited.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => children.ToList().GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
