/*
 * Places an object in a tree of transforms and converts between local and world space. Only local
 * position, rotation and scale are stored; the world matrix is built from them and the parent's
 * matrix on first read and cached. Local setters mark the transform and everything below it dirty,
 * and world setters convert to local values and go through those same setters. SetParent also
 * keeps the scene's root list and the active state of behaviours in step with the tree.
 */
using System.Numerics;

namespace Velkaro.Platform.Core;

public enum Space { World, Self }

/// <summary>Placement of an object: local position, rotation and scale under an optional parent.</summary>
public sealed class Transform : Component
{
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    /// <summary>
    /// When this is true, it is true for every descendant as well, because reading a child's matrix
    /// first cleans its ancestors. MarkDirty relies on that to stop early.
    /// </summary>
    private bool worldDirty = true;

    internal readonly List<Transform> children = new();

    public Transform? parent { get; private set; }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Transform root => parent is null ? this : parent.root;

    public Vector3 localPosition { get => localPositionValue; set { localPositionValue = value; MarkDirty(); } }

    /// <summary>
    /// Normalized on every write, so repeated products do not drift and the matrix rows keep unit
    /// length before scaling.
    /// </summary>
    public Quaternion localRotation { get => localRotationValue; set { localRotationValue = Quaternion.Normalize(value); MarkDirty(); } }

    public Vector3 localScale { get => localScaleValue; set { localScaleValue = value; MarkDirty(); } }

    /// <summary>
    /// Angles are derived from the quaternion, so they may read back differently: -10 about X comes
    /// back as 350.
    /// </summary>
    public Vector3 localEulerAngles { get => Mathf.ToEuler(localRotationValue); set => localRotation = Mathf.Euler(value); }

    /// <summary>
    /// Changes whenever the world matrix does (this transform or one above it moved): a copy of
    /// what the matrix places, taken after reading <see cref="localToWorldMatrix"/>, is still
    /// good while this number stays the one read with it.
    /// </summary>
    internal int WorldVersion { get; private set; }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Scale × rotation × translation, written out: the rotation's rows scaled, the position below.
                var local = Matrix4x4.CreateFromQuaternion(localRotationValue);
                var s = localScaleValue;
                local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
                local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
                local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
                local.Translation = localPositionValue;
                // With row vectors the left factor applies first: local placement, then the
                // parent's. A child at (1,0,0) under a parent at (10,0,0) with scale 2 lands at
                // (12,0,0).
                worldMatrix = parent is null ? local : local * parent.localToWorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Vector3 position
    {
        // The parent's matrix is enough here, so the transform's own matrix need not be rebuilt.
        get => parent is null ? localPositionValue : Vector3.Transform(localPositionValue, parent.localToWorldMatrix);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        // In a quaternion product the right factor applies first, so the local turn comes before
        // the parent's. The setter undoes the parent's rotation from the left for the same reason.
        get => parent is null ? localRotationValue : Quaternion.Normalize(parent.rotation * localRotationValue);
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => Mathf.ToEuler(rotation); set => rotation = Mathf.Euler(value); }

    /// <summary>Scale of the whole chain, ignoring rotation skew.</summary>
    public Vector3 lossyScale => parent is null ? localScaleValue : parent.lossyScale * localScaleValue;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    /// <summary>
    /// A zero scale on an axis leaves the matrix without an inverse; then only the position is
    /// subtracted, with rotation and scale ignored.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : world - position;

    /// <summary>
    /// Rotates only, so unlike TransformPoint it keeps the length and ignores position and scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 newPosition, Quaternion newRotation)
    {
        position = newPosition;
        rotation = newRotation;
    }

    /// <summary>
    /// Self moves along the transform's own axes in world units, unscaled: turned 90 degrees about
    /// Y, an offset of (0,0,1) moves it by (1,0,0).
    /// </summary>
    public void Translate(Vector3 offset, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(offset) : offset;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = Mathf.Euler(eulerDegrees);
        // Multiplying on the right turns about the transform's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) localRotation = localRotationValue * delta;
        else rotation = delta * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Mathf.AngleAxis(degrees, axis);
        // Swings the position around the point, then turns the object by the same amount, so it
        // keeps the same side towards the point. From (0,0,2), 90 degrees about Y around the
        // origin gives (2,0,0). A zero axis changes nothing.
        position = point + Vector3.Transform(position - point, turn);
        rotation = turn * rotation;
    }

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - position;
        // A target closer than about 1e-6 gives no usable direction, so the rotation is kept.
        if (direction.LengthSquared() > 1e-12f) rotation = Mathf.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Starts at the new parent itself, so making a transform its own parent is refused too. A
        // cycle would make the walks up the parent chain endless.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"{name} cannot become a child of its own descendant {newParent!.name}");
        // Read before relinking, since all of these depend on the old parent.
        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;

        // A transform is listed either among the scene's roots or among its parent's children, so
        // it leaves one list before joining the other.
        if (parent is null) gameObject.engine.Scene.RemoveRoot(gameObject);
        else parent.children.Remove(this);
        parent = newParent;
        if (parent is null) gameObject.engine.Scene.AddRoot(gameObject);
        else parent.children.Add(this);

        if (worldPositionStays)
        {
            position = worldPosition;
            rotation = worldRotation;
            var parentScale = parent?.lossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 becomes local scale 3. As lossyScale leaves
            // out skew, the result is approximate under rotated, unevenly scaled parents.
            localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }
        // Needed when worldPositionStays is false: no setter has run, yet the new parent changes
        // the world matrix.
        MarkDirty();
        // Comes last, so OnEnable and OnDisable see the finished tree. It runs only if the move
        // changed whether the object is active.
        if (wasActive != gameObject.activeInHierarchy) gameObject.engine.Lifecycle.OnHierarchyActiveChanged(gameObject, gameObject.activeInHierarchy);
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world value is kept instead of becoming
    /// infinite or NaN.
    /// </summary>
    private static float Divide(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Searches direct children only and returns the first match in child order, or null.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var child in children)
            if (child.name == childName) return child;
        return null;
    }

    /// <summary>
    /// Only unlinks: unlike SetParent(null), it does not add the object to the scene's roots or run
    /// any callbacks.
    /// </summary>
    internal void Detach()
    {
        if (parent is null) gameObject.engine.Scene.RemoveRoot(gameObject);
        else parent.children.Remove(this);
        parent = null;
    }

    private void MarkDirty()
    {
        // Already dirty means the subtree is dirty too, so the walk ends here. Three moves without
        // a read in between raise WorldVersion by one, not three, which is why a copy must be
        // taken after reading the matrix.
        if (worldDirty) return;
        worldDirty = true;
        WorldVersion++;
        foreach (var child in children) child.MarkDirty();
    }
}
