using Brevador.Engine;
using Brevador.Engine.Rendering;

namespace Brevador.Content.Enemies;

/// <summary>
/// The common enemies' model, simple meshes on named bones: a hunched, big-headed goblin with a club, and the brute,
/// the same skeleton half as big again with a horned helmet, iron shoulders and a mace. Each bone is an empty
/// transform the animator keys; its look hangs on children, so scaling a part never scales the bones below it.
/// The whole model scales through its root, so one set of clips serves both sizes.
/// </summary>
public static class EnemyModel
{
    public const string Root = "Model";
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

    /// <summary>The hips' rest position in model units: the legs reach from here to the floor.</summary>
    public static readonly Vector3 HipsRest = new(0f, 0.6f, 0f);

    /// <summary>Height of the model's crown above its feet, in model units.</summary>
    public const float Height = 1.46f;

    /// <summary>The colours of one kind, whether it wears the brute's iron, and whether its right hand is empty (for
    /// kinds that carry a weapon of their own, or none).</summary>
    public readonly record struct Look(Color Skin, Color Cloth, Color Leather, Color Weapon, Color Eyes, bool Armoured, bool EmptyHanded = false);

    public static readonly Look Goblin = new(
        Skin: new Color(0.42f, 0.66f, 0.28f),
        Cloth: new Color(0.47f, 0.31f, 0.17f),
        Leather: new Color(0.24f, 0.16f, 0.1f),
        Weapon: new Color(0.58f, 0.4f, 0.22f),
        Eyes: new Color(1f, 0.85f, 0.2f),
        Armoured: false);

    public static readonly Look Brute = new(
        Skin: new Color(0.56f, 0.4f, 0.64f),
        Cloth: new Color(0.2f, 0.22f, 0.32f),
        Leather: new Color(0.18f, 0.14f, 0.12f),
        Weapon: new Color(0.58f, 0.6f, 0.64f),
        Eyes: new Color(1f, 0.28f, 0.15f),
        Armoured: true);

    private static readonly Color BoneWhite = new(0.93f, 0.89f, 0.76f);
    private static readonly Color Mouth = new(0.16f, 0.06f, 0.06f);

    /// <summary>Builds the model under <paramref name="parent"/> at <paramref name="scale"/> times model size.</summary>
    public static Transform Build(Transform parent, Look look, float scale)
    {
        var root = Bone("Model", parent, Vector3.Zero);
        root.LocalScale = new Vector3(scale);

        var hips = Bone("Hips", root, HipsRest);
        Part(hips, PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.38f, 0.22f, 0.26f), look.Cloth);

        var spine = Bone("Spine", hips, new Vector3(0f, 0.1f, 0f));
        // The torso leans forward over the hips: the hunch is in the mesh, so every clip keeps it.
        Part(spine, PrimitiveMesh.Cube, new Vector3(0f, 0.2f, 0.04f), new Vector3(0.44f, 0.4f, 0.3f), look.Cloth, new Vector3(12f, 0f, 0f));
        Part(spine, PrimitiveMesh.Cube, new Vector3(0f, 0.04f, 0.02f), new Vector3(0.46f, 0.06f, 0.32f), look.Leather);
        if (look.Armoured)
            Part(spine, PrimitiveMesh.Sphere, new Vector3(0f, 0.14f, 0.13f), new Vector3(0.4f, 0.32f, 0.24f), look.Skin);

        var head = Bone("Head", spine, new Vector3(0f, 0.44f, 0.1f));
        Part(head, PrimitiveMesh.Sphere, new Vector3(0f, 0.14f, 0.02f), new Vector3(0.4f, 0.36f, 0.38f), look.Skin);
        Part(head, PrimitiveMesh.Cube, new Vector3(0f, 0.1f, 0.21f), new Vector3(0.07f, 0.1f, 0.1f), Shade(look.Skin, 0.85f));
        Part(head, PrimitiveMesh.Cube, new Vector3(0f, 0.03f, 0.19f), new Vector3(0.17f, 0.03f, 0.03f), Mouth);
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = Part(head, PrimitiveMesh.Sphere, new Vector3(0.085f * side, 0.17f, 0.185f), new Vector3(0.07f), look.Eyes);
            eye.Lit = false; // they glow in the dark corners of a room
            if (look.Armoured)
                Part(head, PrimitiveMesh.Capsule, new Vector3(0.19f * side, 0.36f, 0f), new Vector3(0.06f, 0.09f, 0.06f), BoneWhite, new Vector3(0f, 0f, -28f * side));
            else
                Part(head, PrimitiveMesh.Cube, new Vector3(0.25f * side, 0.18f, -0.02f), new Vector3(0.24f, 0.05f, 0.1f), look.Skin, new Vector3(0f, 0f, 25f * side));
        }
        if (look.Armoured)
            Part(head, PrimitiveMesh.Cylinder, new Vector3(0f, 0.25f, 0.01f), new Vector3(0.43f, 0.06f, 0.41f), look.Weapon);

        var rightHand = Arm("RightArm", "RightHand", spine, 1f, look);
        Arm("LeftArm", "LeftHand", spine, -1f, look);
        if (look.EmptyHanded)
        {
        }
        else if (look.Armoured)
        {
            // A mace: a dark haft and an iron head, held out along the hand's forward.
            Part(rightHand, PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 0.2f), new Vector3(0.06f, 0.22f, 0.06f), look.Leather, new Vector3(90f, 0f, 0f));
            Part(rightHand, PrimitiveMesh.Sphere, new Vector3(0f, 0f, 0.44f), new Vector3(0.24f), look.Weapon);
        }
        else
        {
            Part(rightHand, PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 0.14f), new Vector3(0.07f, 0.16f, 0.07f), Shade(look.Weapon, 0.8f), new Vector3(90f, 0f, 0f));
            Part(rightHand, PrimitiveMesh.Capsule, new Vector3(0f, 0f, 0.36f), new Vector3(0.14f, 0.14f, 0.14f), look.Weapon, new Vector3(90f, 0f, 0f));
        }

        Leg("RightLeg", "RightShin", hips, 1f, look);
        Leg("LeftLeg", "LeftShin", hips, -1f, look);
        return root;
    }

    private static Transform Arm(string arm, string hand, Transform spine, float side, Look look)
    {
        var shoulder = Bone(arm, spine, new Vector3(0.28f * side, 0.36f, 0.02f));
        Part(shoulder, PrimitiveMesh.Capsule, new Vector3(0f, -0.24f, 0f), new Vector3(0.12f, 0.24f, 0.12f), look.Skin);
        if (look.Armoured)
        {
            Part(shoulder, PrimitiveMesh.Cube, new Vector3(0.03f * side, 0.02f, 0f), new Vector3(0.26f, 0.12f, 0.3f), look.Weapon);
            Part(shoulder, PrimitiveMesh.Capsule, new Vector3(0.06f * side, 0.12f, 0f), new Vector3(0.05f, 0.07f, 0.05f), BoneWhite);
        }
        var h = Bone(hand, shoulder, new Vector3(0f, -0.5f, 0f));
        Part(h, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.14f), look.Skin);
        return h;
    }

    private static void Leg(string leg, string shin, Transform hips, float side, Look look)
    {
        var thigh = Bone(leg, hips, new Vector3(0.11f * side, -0.06f, 0f));
        Part(thigh, PrimitiveMesh.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.14f, 0.14f, 0.14f), look.Skin);
        var s = Bone(shin, thigh, new Vector3(0f, -0.28f, 0f));
        Part(s, PrimitiveMesh.Capsule, new Vector3(0f, -0.12f, 0f), new Vector3(0.12f, 0.12f, 0.12f), look.Skin);
        Part(s, PrimitiveMesh.Cube, new Vector3(0f, -0.23f, 0.05f), new Vector3(0.15f, 0.07f, 0.24f), look.Leather);
    }

    internal static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    internal static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = localPosition;
        return t;
    }

    internal static MeshRenderer Part(Transform bone, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color colour, Vector3? euler = null)
    {
        var go = new GameObject(bone.Name + "Mesh", bone);
        go.Transform.LocalPosition = localPosition;
        if (euler is { } e) go.Transform.LocalRotation = Quat.Euler(e);
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = colour;
        // Whole until death: the entry exists from the start, so dissolving only rewrites it.
        renderer.SetFloat(MeshRenderer.Dissolve, 0f);
        return renderer;
    }
}
