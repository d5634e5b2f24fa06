/*
 * Builds the player's body as a tree of empty bone transforms under the player, with coloured
 * primitive meshes hung from them. Build creates each parent before its children, because Bone and
 * Part attach to a transform that must already exist, and it returns the bones that PlayerContent
 * then fits with aim constraints, weapon points and hand effects. The path constants spell out the
 * same tree as text, so the two must change together.
 */
using Brevador.Engine;
using Brevador.Engine.Rendering;

namespace Brevador.Content.Player;

/// <summary>
/// The character model built of simple meshes on named bones. Each bone is an empty transform the animator keys;
/// its look is a mesh on a child, so scaling a part never scales the bones below it.
/// </summary>
public static class PlayerModel
{
    /// <summary>
    /// Paths run from the player's transform down, joined by slashes. Build names its bones with
    /// separate literals, so renaming or re-parenting a bone there leaves these paths pointing at
    /// nothing.
    /// </summary>
    public const string Root = "ModelRoot";
    public const string Hips = Root + "/Hips";
    public const string Spine = Hips + "/Spine";
    public const string Head = Spine + "/Head";
    public const string RightArm = Spine + "/RightArm";
    public const string RightHand = RightArm + "/RightHand";
    public const string LeftArm = Spine + "/LeftArm";
    public const string LeftHand = LeftArm + "/LeftHand";
    public const string RightLeg = Hips + "/RightLeg";
    public const string RightShin = RightLeg + "/RightShin";
    public const string LeftLeg = Hips + "/LeftLeg";
    public const string LeftShin = LeftLeg + "/LeftShin";

    /// <summary>
    /// Measured from ModelRoot, which sits at the player's own origin, so this is also the hip
    /// height above that origin.
    /// </summary>
    public static readonly Vector3 HipsRest = new(0f, 0.95f, 0f);

    /// <summary>The bones the rig and the weapons need.</summary>
    public readonly record struct Bones(Transform Root, Transform Spine, Transform Head, Transform RightArm, Transform RightHand,
        Transform LeftArm, Transform LeftHand);

    public static Bones Build(Transform player, Color body, Color accent)
    {
        var skin = new Color(0.93f, 0.78f, 0.64f);
        var dark = new Color(0.18f, 0.18f, 0.22f);

        var root = Bone("ModelRoot", player, Vector3.Zero);
        var hips = Bone("Hips", root, HipsRest);
        Part(hips, PrimitiveMesh.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(0.42f, 0.22f, 0.26f), dark);
        var spine = Bone("Spine", hips, new Vector3(0f, 0.12f, 0f));
        Part(spine, PrimitiveMesh.Cube, new Vector3(0f, 0.28f, 0f), new Vector3(0.48f, 0.5f, 0.28f), body);
        Part(spine, PrimitiveMesh.Cube, new Vector3(0f, 0.3f, 0.145f), new Vector3(0.2f, 0.3f, 0.02f), accent); // the chest emblem faces forward
        var head = Bone("Head", spine, new Vector3(0f, 0.58f, 0f));
        Part(head, PrimitiveMesh.Sphere, new Vector3(0f, 0.15f, 0f), new Vector3(0.32f), skin);
        Part(head, PrimitiveMesh.Cube, new Vector3(0f, 0.27f, -0.02f), new Vector3(0.34f, 0.1f, 0.34f), accent);

        // Offsets add up down the tree: the shoulder sits at 0.95 + 0.12 + 0.48 = 1.55 above the
        // player's origin. The hand hangs along -y, the axis PlayerContent's arm constraints aim
        // with.
        var rightArm = Bone("RightArm", spine, new Vector3(0.31f, 0.48f, 0f));
        Part(rightArm, PrimitiveMesh.Capsule, new Vector3(0f, -0.26f, 0f), new Vector3(0.13f, 0.26f, 0.13f), body);
        var rightHand = Bone("RightHand", rightArm, new Vector3(0f, -0.55f, 0f));
        Part(rightHand, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.12f), skin);
        var leftArm = Bone("LeftArm", spine, new Vector3(-0.31f, 0.48f, 0f));
        Part(leftArm, PrimitiveMesh.Capsule, new Vector3(0f, -0.26f, 0f), new Vector3(0.13f, 0.26f, 0.13f), body);
        var leftHand = Bone("LeftHand", leftArm, new Vector3(0f, -0.55f, 0f));
        Part(leftHand, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.12f), skin);

        // Legs are not in the returned Bones, so only their names lead to them. The foot's centre
        // ends at 0.95 - 0.02 - 0.45 - 0.44 = 0.04, half its 0.08 height.
        foreach (var (name, x) in new[] { ("RightLeg", 0.12f), ("LeftLeg", -0.12f) })
        {
            var leg = Bone(name, hips, new Vector3(x, -0.02f, 0f));
            Part(leg, PrimitiveMesh.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.16f, 0.23f, 0.16f), dark);
            var shin = Bone(name == "RightLeg" ? "RightShin" : "LeftShin", leg, new Vector3(0f, -0.45f, 0f));
            Part(shin, PrimitiveMesh.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.14f, 0.22f, 0.14f), dark);
            Part(shin, PrimitiveMesh.Cube, new Vector3(0f, -0.44f, 0.05f), new Vector3(0.16f, 0.08f, 0.26f), accent);
        }
        return new Bones(root, spine, head, rightArm, rightHand, leftArm, leftHand);
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = localPosition;
        return t;
    }

    private static void Part(Transform bone, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color colour)
    {
        // Spine, head and shins get two parts each, so those children share a name and a lookup by
        // name can't tell them apart.
        var go = new GameObject(bone.Name + "Mesh", bone);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = colour;
    }
}
