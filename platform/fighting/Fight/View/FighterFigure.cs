/*
 * Make builds the body once as a tree of pivots: the pelvis carries the torso and legs, and the
 * torso carries the head and arms, so turning one pivot moves all that hangs from it. Place is
 * then called for each drawn frame; it blends the held pose towards the target and sets every
 * pivot from the blended result. The body is modelled facing +x with the camera on the -z side,
 * and a half turn makes it face left. Flash whitens the parts at once, and later Place calls count
 * the time down and bring their colours back.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace Platform.Fighting.Fight.View;

/// <summary>
/// An articulated figure built from the engine's meshes: hips, torso, head, upper and lower arms and legs on
/// pivots. <see cref="Place"/> puts it where its fighter stands and eases it towards a pose; a hit taken
/// flashes it white for a moment.
/// </summary>
public sealed class FighterFigure : SceneComponent
{
    /// <summary>How quickly the figure follows its pose, as the share of the way it closes each 60th of a second.</summary>
    public float follow = 0.55f;

    public float flashSeconds = 0.1f;

    /// <summary>
    /// Keeps each part's own colour beside its renderer, so Tint starts from that and repeated
    /// flashes do not build up.
    /// </summary>
    private readonly List<(MeshRenderer Renderer, Color Colour)> parts = new();
    /// <summary>
    /// Stands in until Make sets the real proportions, so Build and HipsHeight can be used before
    /// then.
    /// </summary>
    private FigureBuild build = new(1.7f, 1f);
    /// <summary>
    /// Null until Make has run; Make, Place and IsBuilt use this to tell whether the body exists.
    /// </summary>
    private SceneObject? pelvis;
    private SceneObject? torso;
    private SceneObject? head;
    private FighterShadow? shadow;
    private FigureLimb frontArm;
    private FigureLimb backArm;
    private FigureLimb frontLeg;
    private FigureLimb backLeg;
    private Pose current;
    /// <summary>
    /// False until the first Place, which therefore takes its target whole instead of blending from
    /// an empty pose.
    /// </summary>
    private bool posed;
    private float flashLeft;

    public Pose Current => current;

    /// <summary>The figure's main colour (its clothes).</summary>
    public Color Colour { get; private set; } = Color.Gray;

    public FigureBuild Build => build;

    public bool IsBuilt => pelvis is not null;

    /// <summary>Makes the body parts under this object in <paramref name="look"/>'s colours and proportions.</summary>
    public void Make(FighterLook look, float height)
    {
        // The body is made only once; a later call with another look or height changes nothing.
        if (pelvis is not null)
            return;
        build = new FigureBuild(height, look.bulk);
        Colour = look.main;
        var b = build;
        var t = b.LimbThickness;
        pelvis = Pivot("Pelvis", SceneObject, Vector3.Zero);
        // Sizes are shares of the build's measures, so the figure scales as a whole. In these
        // vectors x is front to back, y is up and z is side to side.
        Part("Hips", pelvis, PrimitiveMesh.Cube, new Vector3(0, 0.02f * b.Height, 0), new Vector3(0.55f * b.TorsoWidth, 0.1f * b.Height, b.TorsoWidth * 0.95f), look.trousers);
        Part("Belt", pelvis, PrimitiveMesh.Cube, new Vector3(0, 0.075f * b.Height, 0), new Vector3(0.58f * b.TorsoWidth, 0.03f * b.Height, b.TorsoWidth), look.trim);
        torso = Pivot("Torso", pelvis, new Vector3(0, 0.06f * b.Height, 0));
        Part("Chest", torso, PrimitiveMesh.Cube, new Vector3(0, b.Torso * 0.5f, 0), new Vector3(0.6f * b.TorsoWidth, b.Torso * 0.95f, b.TorsoWidth), look.main);
        Part("Collar", torso, PrimitiveMesh.Cube, new Vector3(0.01f * b.Height, b.Torso * 0.93f, 0), new Vector3(0.62f * b.TorsoWidth, 0.03f * b.Height, b.TorsoWidth * 1.02f), look.trim);
        head = Pivot("Neck", torso, new Vector3(0, b.Torso, 0));
        Part("Neck Skin", head, PrimitiveMesh.Cylinder, new Vector3(0, b.Neck * 0.5f, 0), new Vector3(0.45f * b.HeadSize, b.Neck, 0.45f * b.HeadSize), look.skin);
        var h = b.HeadSize;
        Part("Head", head, PrimitiveMesh.Sphere, new Vector3(0, b.Neck + h * 0.5f, 0), new Vector3(h * 0.9f, h, h * 0.85f), look.skin);
        Part("Hair", head, PrimitiveMesh.Sphere, new Vector3(-0.12f * h, b.Neck + h * 0.62f, 0), new Vector3(h * 0.85f, h * 0.85f, h * 0.9f), look.hair);
        if (look.longHair)
            Part("Long Hair", head, PrimitiveMesh.Cube, new Vector3(-0.35f * h, b.Neck + h * 0.05f, 0), new Vector3(h * 0.3f, h * 1.1f, h * 0.7f), look.hair);
        if (look.headband)
            Part("Headband", head, PrimitiveMesh.Cylinder, new Vector3(0, b.Neck + h * 0.68f, 0), new Vector3(h * 0.95f, h * 0.06f, h * 0.92f), look.trim);
        // Set towards +x, which makes that the face's side. It is wide in z, so it can be seen
        // whichever way the figure is turned.
        Part("Eye", head, PrimitiveMesh.Cube, new Vector3(h * 0.43f, b.Neck + h * 0.55f, 0), new Vector3(h * 0.06f, h * 0.08f, h * 0.55f), new Color(0.1f, 0.1f, 0.12f));

        var shoulderY = b.Torso * 0.88f;
        // Half the chest's width plus 0.45 of a limb's thickness, so each arm's centre line lies
        // outside the chest.
        var shoulderZ = b.TorsoWidth * 0.5f + t * 0.45f;
        // The front limbs go to -z, nearer the camera when the figure faces right, and the back
        // ones to +z.
        frontArm = MakeLimb("Front Arm", torso, new Vector3(0, shoulderY, -shoulderZ), b.UpperArm, b.Forearm, t, look.main, look.skin, look.trim, fist: true);
        backArm = MakeLimb("Back Arm", torso, new Vector3(0, shoulderY, shoulderZ), b.UpperArm, b.Forearm, t, look.main, look.skin, look.trim, fist: true);
        frontLeg = MakeLimb("Front Leg", pelvis, new Vector3(0, 0, -b.Stance), b.Thigh, b.Shin, t * 1.25f, look.trousers, look.trousers, look.shoes, fist: false);
        backLeg = MakeLimb("Back Leg", pelvis, new Vector3(0, 0, b.Stance), b.Thigh, b.Shin, t * 1.25f, look.trousers, look.trousers, look.shoes, fist: false);
        // Hangs from the figure's own object, not the pelvis, so it does not tilt or rise with the
        // hips.
        shadow = Engine.CreateObject("Shadow", SceneObject).AddComponent<FighterShadow>();
        shadow.Make(b.Height, b.Bulk);
    }

    public FighterShadow? Shadow => shadow;

    /// <summary>
    /// Stands the figure at stage point (x, y) facing +1 (right) or -1 (left), eased towards
    /// <paramref name="target"/>; <paramref name="snap"/> takes the pose at once.
    /// </summary>
    public void Place(float x, float y, int facing, in Pose target, float seconds, bool snap = false)
    {
        if (pelvis is null || torso is null || head is null)
            return;
        // Counts the easing in 60ths of a second, so the pace does not depend on the frame rate.
        // With follow 0.55, one 60th closes 1 - 0.45 = 0.55 of the way, and one 30th closes 1 -
        // 0.45 * 0.45, about 0.80, the same as two single steps. Zero or negative seconds close
        // nothing unless the pose is snapped.
        var share = snap || !posed ? 1f : 1f - MathF.Pow(1f - Math.Clamp(follow, 0.01f, 1f), Math.Max(0f, seconds) * 60f);
        current = Pose.Lerp(current, target, share);
        posed = true;
        var p = current;
        // Position and facing are taken at once; only the pose is eased, so the figure does not
        // lag behind its fighter.
        Transform.LocalPosition = new Vector3(x, y, 0);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Transform.WorldUp, facing < 0 ? MathF.PI : 0f);
        // Worked out from the blended pose, not the target, so the hips suit the legs as drawn
        // during the blend.
        pelvis.Transform.LocalPosition = new Vector3(0, HipsHeight(p), 0);
        // A positive turn about z carries up towards -x. The minus makes positive angles bend the
        // body forward, towards the face.
        pelvis.Transform.LocalRotation = AboutZ(-p.tilt);
        torso.Transform.LocalRotation = AboutZ(-p.lean);
        head.Transform.LocalRotation = AboutZ(-p.head);
        shadow?.Place(y, p);
        // The front limbs stay on the camera's side whichever way the figure faces.
        var side = facing < 0 ? -1f : 1f;
        // The half turn for facing left also carries -z over to +z, so each limb is told the side
        // in order to allow for it.
        frontArm.Pose(p.frontShoulder, p.frontElbow, side);
        backArm.Pose(p.backShoulder, p.backElbow, side);
        frontLeg.Pose(p.frontHip, p.frontKnee, side);
        backLeg.Pose(p.backHip, p.backKnee, side);
        // The flash runs down only while Place is being called; when the time is used up, a tint
        // of 0 gives back the exact colours.
        if (flashLeft > 0)
        {
            flashLeft -= seconds;
            Tint(flashLeft > 0 ? 0.45f : 0f);
        }
    }

    /// <summary>Flashes the figure white (a hit taken).</summary>
    public void Flash()
    {
        // A further hit during a flash starts the time afresh. The tint is the same 0.45 that
        // Place holds until the time runs out.
        flashLeft = flashSeconds;
        Tint(0.45f);
    }

    /// <summary>How high the hips stand for a pose: the lower foot on the ground, or just above it lying down.</summary>
    public float HipsHeight(in Pose p)
    {
        // From 60 degrees either way the body counts as lying and the legs no longer matter: a
        // figure 1.7 tall has its hips at 0.17 plus the pose's lift.
        if (MathF.Abs(p.tilt) >= 60f)
            return 0.1f * build.Height + p.lift;
        var front = LegDrop(p.frontHip, p.frontKnee);
        var back = LegDrop(p.backHip, p.backKnee);
        // The leg reaching further down bears the figure. The legs tilt with the pelvis, so the
        // cosine shortens their upright reach.
        var drop = MathF.Max(front, back) * MathF.Cos(p.tilt * MathF.PI / 180f);
        // The 0.03 leaves room for the foot below the leg's end. The lower bound keeps a deep
        // crouch from sinking the hips, and lift is added after it, so it always counts in full.
        return MathF.Max(0.1f * build.Height, drop + 0.03f * build.Height) + p.lift;
    }

    /// <summary>
    /// The upright distance from hip to ankle. The knee's angle adds to the hip's because the shin
    /// hangs from the thigh: hip 60 and knee -60 give half the thigh plus the whole shin.
    /// </summary>
    private float LegDrop(float hip, float knee) =>
        build.Thigh * MathF.Cos(hip * MathF.PI / 180f) + build.Shin * MathF.Cos((hip + knee) * MathF.PI / 180f);

    private void Tint(float white)
    {
        foreach (var (renderer, colour) in parts)
            renderer.material.color = Color.Lerp(colour, Color.White, white);
    }

    internal static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// Pivots keep their scale untouched, so what hangs from them is not stretched; only the parts
    /// made by Part are scaled.
    /// </summary>
    private SceneObject Pivot(string name, SceneObject parent, Vector3 at)
    {
        var obj = Engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        return obj;
    }

    /// <summary>
    /// Adds the part to the list that Tint goes through; a mesh made without this would not flash.
    /// </summary>
    private void Part(string name, SceneObject parent, PrimitiveMesh mesh, Vector3 at, Vector3 size, Color colour)
    {
        var obj = Pivot(name, parent, at);
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material.color = colour;
        parts.Add((renderer, colour));
    }

    /// <summary>
    /// The limb hangs straight down from its root, with the joint at the upper part's lower end.
    /// Turning the root swings the whole limb, while turning the joint bends only the lower part
    /// and its fist or foot.
    /// </summary>
    private FigureLimb MakeLimb(string name, SceneObject parent, Vector3 at, float upper, float lower, float thickness, Color upperColour, Color lowerColour, Color endColour, bool fist)
    {
        var root = Pivot(name, parent, at);
        Part(name + " Upper", root, PrimitiveMesh.Capsule, new Vector3(0, -upper * 0.5f, 0), new Vector3(thickness, upper * 0.5f + thickness * 0.25f, thickness), upperColour);
        var joint = Pivot(name + " Joint", root, new Vector3(0, -upper, 0));
        Part(name + " Lower", joint, PrimitiveMesh.Capsule, new Vector3(0, -lower * 0.5f, 0), new Vector3(thickness * 0.9f, lower * 0.5f + thickness * 0.2f, thickness * 0.9f), lowerColour);
        // A fist is centred on the limb's end; a foot is pushed towards +x, so the toes point the
        // way the figure faces.
        if (fist)
            Part(name + " Fist", joint, PrimitiveMesh.Sphere, new Vector3(0, -lower, 0), new Vector3(thickness * 1.35f, thickness * 1.35f, thickness * 1.35f), endColour);
        else
            Part(name + " Foot", joint, PrimitiveMesh.Cube, new Vector3(thickness * 0.6f, -lower - thickness * 0.2f, 0), new Vector3(thickness * 2.1f, thickness * 0.7f, thickness * 1.1f), endColour);
        return new FigureLimb(root, joint, at);
    }
}
