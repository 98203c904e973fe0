using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;

namespace Platform.Fighting.Fight.View;

/// <summary>A figure's two-part limb: the pivot at its root (shoulder or hip) and the joint half-way (elbow or knee).</summary>
internal readonly struct FigureLimb
{
    private readonly SceneObject? root;
    private readonly SceneObject? joint;
    private readonly Vector3 at;

    public FigureLimb(SceneObject root, SceneObject joint, Vector3 at)
    {
        this.root = root;
        this.joint = joint;
        this.at = at;
    }

    /// <summary>Swings the limb; <paramref name="side"/> -1 moves its root to the other side so it stays nearest the camera.</summary>
    public void Pose(float rootDegrees, float jointDegrees, float side)
    {
        if (root is null || joint is null)
            return;
        root.Transform.LocalPosition = new Vector3(at.X, at.Y, at.Z * side);
        root.Transform.LocalRotation = FighterFigure.AboutZ(rootDegrees);
        joint.Transform.LocalRotation = FighterFigure.AboutZ(jointDegrees);
    }
}
