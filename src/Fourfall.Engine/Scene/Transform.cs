using System.Numerics;

namespace Fourfall.Engine.Scene;

/// <summary>
/// Position, rotation about z (degrees) and scale of an object relative to its parent.
/// Scene values compose the parents' translation, rotation and scale.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private float localRotationDegrees;
    private Vector3 localScale = Vector3.One;

    // The local-to-scene matrix and its inverse, kept until this transform or one above it changes. Notes,
    // colliders and point queries read them many times per frame. A change marks only this transform; a
    // reading child checks whether its parent's matrix has been rebuilt since (a version number), so moving a
    // map root costs the same with fifty notes under it or fifty thousand.
    private Matrix4x4 sceneMatrix;
    private Matrix4x4 sceneInverse;
    private bool matrixDirty = true;
    private bool inverseDirty = true;
    private bool hasInverse;
    private int version;
    private Transform? builtUnder;
    private int builtUnderVersion;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent => GameObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public float LocalRotationDegrees
    {
        get => localRotationDegrees;
        set
        {
            localRotationDegrees = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Forgets the kept matrices of this transform; those under it see the change when they are read.</summary>
    internal void MarkDirty() => matrixDirty = true;

    /// <summary>The scene-to-local matrix; false when the scale is 0 somewhere up the chain.</summary>
    private bool TryGetInverse(out Matrix4x4 inverse)
    {
        var matrix = LocalToScene;
        if (inverseDirty)
        {
            hasInverse = Matrix4x4.Invert(matrix, out sceneInverse);
            inverseDirty = false;
        }
        inverse = sceneInverse;
        return hasInverse;
    }

    /// <summary>Local-to-scene matrix (row vectors, as System.Numerics composes them).</summary>
    public Matrix4x4 LocalToScene
    {
        get
        {
            var parent = Parent;
            var parentMatrix = parent?.LocalToScene ?? Matrix4x4.Identity;
            if (matrixDirty || builtUnder != parent || (parent is not null && builtUnderVersion != parent.version))
            {
                var local = LocalMatrix();
                sceneMatrix = parent is not null ? local * parentMatrix : local;
                builtUnder = parent;
                builtUnderVersion = parent?.version ?? 0;
                version++;
                matrixDirty = false;
                inverseDirty = true;
            }
            return sceneMatrix;
        }
    }

    /// <summary>
    /// Scale, then rotation about z, then translation, written out: the same numbers as multiplying the three
    /// matrices, without two matrix products, and without a sine and a cosine for the unrotated (most objects).
    /// </summary>
    private Matrix4x4 LocalMatrix()
    {
        float cos = 1, sin = 0;
        if (localRotationDegrees != 0)
        {
            var rotation = Matrix4x4.CreateRotationZ(localRotationDegrees * MathF.PI / 180f);
            cos = rotation.M11;
            sin = rotation.M12;
        }
        return new Matrix4x4(
            localScale.X * cos, localScale.X * sin, 0, 0,
            localScale.Y * -sin, localScale.Y * cos, 0, 0,
            0, 0, localScale.Z, 0,
            localPosition.X, localPosition.Y, localPosition.Z, 1);
    }

    /// <summary>Position in scene units.</summary>
    public Vector3 Position
    {
        get => Parent is { } parent ? Vector3.Transform(localPosition, parent.LocalToScene) : localPosition;
        set
        {
            if (Parent is { } parent && parent.TryGetInverse(out var inverse))
                localPosition = Vector3.Transform(value, inverse);
            else
                localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Scene rotation about z in degrees.</summary>
    public float RotationDegrees => localRotationDegrees + (Parent?.RotationDegrees ?? 0f);

    /// <summary>Scale in the scene (product of the parents' scales; rotation is ignored for the product).</summary>
    public Vector3 LossyScale => Parent is { } parent ? localScale * parent.LossyScale : localScale;

    public void Translate(float dx, float dy, float dz = 0f) =>
        Position += new Vector3(dx, dy, dz);

    public int ChildCount => GameObject.Children.Count;

    public Transform GetChild(int index) => GameObject.Children[index].Transform;

    public void SetParent(Transform? parent, bool keepScenePosition = true) =>
        GameObject.SetParent(parent?.GameObject, keepScenePosition);

    /// <summary>Converts a point from this object's local space to the scene.</summary>
    public Vector3 LocalToScenePoint(Vector3 local) => Vector3.Transform(local, LocalToScene);

    /// <summary>Converts a scene point into this object's local space.</summary>
    public Vector3 SceneToLocalPoint(Vector3 scene) =>
        TryGetInverse(out var inverse) ? Vector3.Transform(scene, inverse) : scene;
}
