using Brevador.Engine;
using Brevador.Engine.Rendering;

namespace Brevador.Content.Enemies;

/// <summary>
/// The werewolf's model, simple meshes on named bones, in world units: a hunched beast nearly twice the player's
/// height, with a wolf's head (long snout, pointed ears, a jaw that opens, glowing red eyes), a broad furred chest
/// with a spiked iron collar, long arms ending in clawed paws, bent wolf's legs and a tail. As with the common
/// enemies, each bone is an empty transform the clips key and its look hangs on children.
/// </summary>
public static class WerewolfModel
{
    public const string Root = "Model";
    public const string Hips = Root + "/Hips";
    public const string Spine = Hips + "/Spine";
    public const string Chest = Spine + "/Chest";
    public const string Head = Chest + "/Head";
    public const string Jaw = Head + "/Jaw";
    public const string RightArm = Chest + "/RightArm";
    public const string RightForearm = RightArm + "/RightForearm";
    public const string RightHand = RightForearm + "/RightHand";
    public const string LeftArm = Chest + "/LeftArm";
    public const string LeftForearm = LeftArm + "/LeftForearm";
    public const string LeftHand = LeftForearm + "/LeftHand";
    public const string RightLeg = Hips + "/RightLeg";
    public const string RightShin = RightLeg + "/RightShin";
    public const string LeftLeg = Hips + "/LeftLeg";
    public const string LeftShin = LeftLeg + "/LeftShin";
    public const string Tail = Hips + "/Tail";

    /// <summary>The hips' rest position: the bent legs reach from here to the floor.</summary>
    public static readonly Vector3 HipsRest = new(0f, 1.15f, 0f);

    /// <summary>Height of the crown (ears left out) above the feet.</summary>
    public const float Height = 2.55f;

    public static readonly Color Fur = new(0.3f, 0.27f, 0.27f);
    public static readonly Color FurDark = new(0.17f, 0.15f, 0.16f);
    public static readonly Color FurLight = new(0.56f, 0.5f, 0.45f);
    private static readonly Color Pads = new(0.1f, 0.08f, 0.08f);
    private static readonly Color Claw = new(0.94f, 0.9f, 0.8f);
    private static readonly Color Eyes = new(1f, 0.16f, 0.08f);
    private static readonly Color Iron = new(0.4f, 0.4f, 0.45f);
    private static readonly Color Cloth = new(0.36f, 0.12f, 0.4f);

    public static Transform Build(Transform parent)
    {
        var root = Bone("Model", parent, Vector3.Zero);

        var hips = Bone("Hips", root, HipsRest);
        Part(hips, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.66f, 0.46f, 0.52f), Fur);
        // A torn loincloth hanging in front and behind.
        Part(hips, PrimitiveMesh.Cube, new Vector3(0f, -0.22f, 0.2f), new Vector3(0.42f, 0.36f, 0.05f), Cloth, new Vector3(-8f, 0f, 0f));
        Part(hips, PrimitiveMesh.Cube, new Vector3(0f, -0.2f, -0.22f), new Vector3(0.46f, 0.3f, 0.05f), Cloth, new Vector3(8f, 0f, 0f));

        var spine = Bone("Spine", hips, new Vector3(0f, 0.12f, 0f));
        Part(spine, PrimitiveMesh.Sphere, new Vector3(0f, 0.24f, 0.06f), new Vector3(0.72f, 0.62f, 0.56f), FurLight);

        var chest = Bone("Chest", spine, new Vector3(0f, 0.5f, 0.08f));
        Part(chest, PrimitiveMesh.Sphere, new Vector3(0f, 0.14f, 0.04f), new Vector3(1.08f, 0.78f, 0.78f), Fur);
        Part(chest, PrimitiveMesh.Sphere, new Vector3(0f, 0.06f, 0.28f), new Vector3(0.62f, 0.52f, 0.26f), FurLight);
        for (int side = -1; side <= 1; side += 2)
            Part(chest, PrimitiveMesh.Sphere, new Vector3(0.44f * side, 0.34f, -0.06f), new Vector3(0.48f, 0.42f, 0.48f), FurDark);
        // A ridge of dark fur down the back, and the collar with its spikes.
        for (int i = 0; i < 4; i++)
            Part(chest, PrimitiveMesh.Capsule, new Vector3(0f, 0.46f - 0.17f * i, -0.34f - 0.03f * i), new Vector3(0.09f, 0.13f, 0.09f), FurDark,
                new Vector3(-55f, 0f, 0f));
        Part(chest, PrimitiveMesh.Cylinder, new Vector3(0f, 0.42f, 0.14f), new Vector3(0.6f, 0.07f, 0.52f), Iron, new Vector3(12f, 0f, 0f));
        for (int i = 0; i < 5; i++)
        {
            float a = (-60f + 30f * i) * MathX.Deg2Rad;
            Part(chest, PrimitiveMesh.Cube, new Vector3(0.3f * MathF.Sin(a), 0.44f, 0.14f + 0.27f * MathF.Cos(a)), new Vector3(0.05f, 0.05f, 0.12f),
                Claw, new Vector3(0f, -60f + 30f * i, 45f));
        }

        var head = Bone("Head", chest, new Vector3(0f, 0.44f, 0.34f));
        Part(head, PrimitiveMesh.Sphere, new Vector3(0f, 0.12f, 0f), new Vector3(0.5f, 0.46f, 0.52f), Fur);
        Part(head, PrimitiveMesh.Cube, new Vector3(0f, 0.07f, 0.33f), new Vector3(0.26f, 0.2f, 0.42f), FurLight, new Vector3(6f, 0f, 0f));
        Part(head, PrimitiveMesh.Sphere, new Vector3(0f, 0.14f, 0.55f), new Vector3(0.11f, 0.09f, 0.09f), Pads);
        Part(head, PrimitiveMesh.Cube, new Vector3(0f, 0.24f, 0.16f), new Vector3(0.4f, 0.07f, 0.16f), FurDark, new Vector3(-10f, 0f, 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = Part(head, PrimitiveMesh.Sphere, new Vector3(0.12f * side, 0.19f, 0.22f), new Vector3(0.085f), Eyes);
            eye.Lit = false; // they glow across a dark room
            Part(head, PrimitiveMesh.Cube, new Vector3(0.17f * side, 0.42f, -0.06f), new Vector3(0.11f, 0.27f, 0.07f), FurDark, new Vector3(-10f, 0f, -18f * side));
            Part(head, PrimitiveMesh.Cube, new Vector3(0.08f * side, -0.04f, 0.48f), new Vector3(0.035f, 0.08f, 0.035f), Claw);
        }

        var jaw = Bone("Jaw", head, new Vector3(0f, -0.02f, 0.12f));
        Part(jaw, PrimitiveMesh.Cube, new Vector3(0f, -0.06f, 0.2f), new Vector3(0.22f, 0.08f, 0.36f), FurLight);
        for (int side = -1; side <= 1; side += 2)
            Part(jaw, PrimitiveMesh.Cube, new Vector3(0.07f * side, 0f, 0.33f), new Vector3(0.03f, 0.07f, 0.03f), Claw);

        Arm("RightArm", "RightForearm", "RightHand", chest, 1f);
        Arm("LeftArm", "LeftForearm", "LeftHand", chest, -1f);
        Leg("RightLeg", "RightShin", hips, 1f);
        Leg("LeftLeg", "LeftShin", hips, -1f);

        var tail = Bone("Tail", hips, new Vector3(0f, 0.04f, -0.3f));
        Part(tail, PrimitiveMesh.Capsule, new Vector3(0f, -0.08f, -0.26f), new Vector3(0.2f, 0.32f, 0.2f), Fur, new Vector3(-62f, 0f, 0f));
        Part(tail, PrimitiveMesh.Capsule, new Vector3(0f, -0.3f, -0.58f), new Vector3(0.15f, 0.28f, 0.15f), FurDark, new Vector3(-35f, 0f, 0f));
        return root;
    }

    /// <summary>A long arm in two parts, the paw with three claws at its end.</summary>
    private static void Arm(string arm, string forearm, string hand, Transform chest, float side)
    {
        var shoulder = Bone(arm, chest, new Vector3(0.56f * side, 0.26f, 0f));
        Part(shoulder, PrimitiveMesh.Capsule, new Vector3(0f, -0.3f, 0f), new Vector3(0.27f, 0.33f, 0.27f), Fur);
        var elbow = Bone(forearm, shoulder, new Vector3(0f, -0.62f, 0f));
        Part(elbow, PrimitiveMesh.Capsule, new Vector3(0f, -0.28f, 0f), new Vector3(0.22f, 0.3f, 0.22f), Fur);
        Part(elbow, PrimitiveMesh.Sphere, new Vector3(0f, -0.08f, -0.06f), new Vector3(0.25f, 0.2f, 0.25f), FurDark);
        var paw = Bone(hand, elbow, new Vector3(0f, -0.6f, 0f));
        Part(paw, PrimitiveMesh.Sphere, new Vector3(0f, -0.05f, 0.02f), new Vector3(0.3f, 0.24f, 0.32f), Pads);
        for (int i = -1; i <= 1; i++)
            Part(paw, PrimitiveMesh.Capsule, new Vector3(0.08f * i, -0.2f, 0.1f), new Vector3(0.045f, 0.11f, 0.045f), Claw, new Vector3(-30f, 0f, 0f));
    }

    /// <summary>A wolf's leg: the thigh forward, the long shin back, the paw flat on the floor.</summary>
    private static void Leg(string leg, string shin, Transform hips, float side)
    {
        var thigh = Bone(leg, hips, new Vector3(0.28f * side, -0.1f, 0f));
        Part(thigh, PrimitiveMesh.Capsule, new Vector3(0f, -0.24f, 0.09f), new Vector3(0.32f, 0.3f, 0.32f), Fur, new Vector3(-22f, 0f, 0f));
        var s = Bone(shin, thigh, new Vector3(0f, -0.5f, 0.18f));
        Part(s, PrimitiveMesh.Capsule, new Vector3(0f, -0.22f, -0.09f), new Vector3(0.2f, 0.26f, 0.2f), Fur, new Vector3(24f, 0f, 0f));
        Part(s, PrimitiveMesh.Cube, new Vector3(0f, -0.5f, 0f), new Vector3(0.24f, 0.11f, 0.38f), Pads);
        for (int i = -1; i <= 1; i++)
            Part(s, PrimitiveMesh.Cube, new Vector3(0.07f * i, -0.52f, 0.21f), new Vector3(0.04f, 0.04f, 0.09f), Claw);
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition) => EnemyModel.Bone(name, parent, localPosition);

    private static MeshRenderer Part(Transform bone, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color colour, Vector3? euler = null)
        => EnemyModel.Part(bone, mesh, localPosition, scale, colour, euler);
}
