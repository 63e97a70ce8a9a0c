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
    // colliders and point queries read them many times per frame; a change marks the subtree, and a dirty
    // transform's whole subtree is always dirty, so marking stops at the first dirty one.
    private Matrix4x4 sceneMatrix;
    private Matrix4x4 sceneInverse;
    private bool matrixDirty = true;
    private bool inverseDirty = true;
    private bool hasInverse;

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

    /// <summary>Forgets the kept matrices of this transform and of everything under it.</summary>
    internal void MarkDirty()
    {
        if (matrixDirty)
            return;
        matrixDirty = true;
        inverseDirty = true;
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].Transform.MarkDirty();
    }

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
            if (matrixDirty)
            {
                var local = Matrix4x4.CreateScale(localScale)
                            * Matrix4x4.CreateRotationZ(localRotationDegrees * MathF.PI / 180f)
                            * Matrix4x4.CreateTranslation(localPosition);
                sceneMatrix = Parent is { } parent ? local * parent.LocalToScene : local;
                matrixDirty = false;
                inverseDirty = true;
            }
            return sceneMatrix;
        }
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
