using System.Numerics;

namespace Platform.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. The world is left-handed:
/// +X right, +Y up, +Z forward; angles are in degrees.
/// </summary>
public sealed class Transform
{
    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    /// <summary>The world's up axis, +Y.</summary>
    public static readonly Vector3 WorldUp = new(0, 1, 0);

    public Transform? Parent => SceneObject.Parent?.Transform;

    public int ChildCount => SceneObject.Children.Count;

    public Transform GetChild(int index) => SceneObject.Children[index].Transform;

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Local to world.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            return Parent is { } p ? local * p.WorldMatrix : local;
        }
    }

    public Vector3 Position
    {
        get => Parent is { } p ? Vector3.Transform(LocalPosition, p.WorldMatrix) : LocalPosition;
        set
        {
            if (Parent is { } p && Matrix4x4.Invert(p.WorldMatrix, out var inverse))
                LocalPosition = Vector3.Transform(value, inverse);
            else
                LocalPosition = value;
        }
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? Quaternion.Normalize(p.Rotation * LocalRotation) : LocalRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Normalize(Quaternion.Inverse(p.Rotation) * value) : value;
    }

    /// <summary>World rotation as Euler angles in degrees (X pitch, Y yaw, Z roll), each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(LocalRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(WorldUp, Rotation);

    /// <summary>World scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * LocalScale : LocalScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : world;

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns by Euler angles in degrees about the object's own axes.</summary>
    public void RotateLocal(Vector3 eulerDegrees) => LocalRotation = Quaternion.Normalize(LocalRotation * EulerMath.FromEuler(eulerDegrees));

    /// <summary>Turns the object so that its forward axis points at a world point, keeping its up axis near world up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, WorldUp);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
            return;
        Rotation = EulerMath.LookRotation(Vector3.Normalize(forward), worldUp);
    }
}
