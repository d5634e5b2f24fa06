using Brevador.Content.Player;
using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Weapons;

/// <summary>
/// The bow with its string, nock and arrows, the sword with its slash and hit sparks, and the pickups of both.
/// A weapon's local frame is the one of the hand's attach point: +z runs along the arm towards the aim point and +y
/// is the hand's front, so the bow stands upright in a raised left hand and the blade leaves the right fist upwards.
/// </summary>
public static class BowAndSwordContent
{
    public const string Bow = "Bow";
    public const string Sword = "Sword";
    public const string Arrow = "Arrow";

    /// <summary>The weapons built here, beside the guns of <see cref="WeaponContent"/>.</summary>
    public static readonly string[] Kinds = [Bow, Sword];

    public const float ArrowSpeed = 26f;

    /// <summary>The bow's limbs: an arc of this radius through the grip, its tips this far round from the grip.</summary>
    public const float LimbRadius = 0.5f, LimbAngle = 62f;

    /// <summary>The bow's lean about the line of the arrow, degrees: its upper limb leans right, clear of the head.</summary>
    public const float BowCant = -35f;

    public const float BladeLength = 0.85f;

    private static readonly Color Wood = new(0.56f, 0.34f, 0.16f);
    private static readonly Color DarkWood = new(0.3f, 0.18f, 0.1f);
    private static readonly Color Gold = new(0.9f, 0.72f, 0.25f);
    private static readonly Color Steel = new(0.86f, 0.89f, 0.95f);
    private static readonly Color Leather = new(0.22f, 0.15f, 0.12f);
    private static readonly Color StringColour = new(0.95f, 0.93f, 0.85f);
    private static readonly Color SlashColour = new(0.8f, 0.93f, 1f, 0.8f);

    private static readonly WeaponContent.BulletLook ArrowLook =
        new(new Color(0.95f, 0.9f, 0.8f), new Color(0.85f, 0.95f, 1f), 0.05f, 0.06f, 0.2f);

    public static void Build(World world, Dictionary<string, GameObject> into)
    {
        into[Arrow] = world.CreateTemplate(Arrow, root =>
        {
            WeaponContent.BuildBullet<Bullet>(root, GameLayers.PlayerProjectile, ArrowLook, into[WeaponContent.BulletImpact], null);
            ArrowModel(root.Transform, alongX: false);
        });
        into[Bow] = world.CreateTemplate(Bow, root => BuildBowInto(root, into));
        into[Sword] = world.CreateTemplate(Sword, BuildSwordInto);
        into[Bow + WeaponContent.PickupSuffix] = world.CreateTemplate(Bow + WeaponContent.PickupSuffix,
            root => BuildPickup(root, Bow, new Vector3(1.05f, 0.12f, 0.4f), model => BowModel(model)));
        into[Sword + WeaponContent.PickupSuffix] = world.CreateTemplate(Sword + WeaponContent.PickupSuffix,
            root => BuildPickup(root, Sword, new Vector3(1.15f, 0.1f, 0.24f), SwordModel));
    }

    // ---- the bow ----------------------------------------------------------------------------

    /// <summary>Where the limbs' arc is at <paramref name="degrees"/> from the grip: the tips lean back towards the archer.</summary>
    private static Vector3 Limb(float degrees)
    {
        float a = degrees * MathX.Deg2Rad;
        return new Vector3(0f, LimbRadius * MathF.Sin(a), LimbRadius * (MathF.Cos(a) - 1f));
    }

    public static GameObject BuildBowInto(GameObject root, IReadOnlyDictionary<string, GameObject> templates)
    {
        root.Tag = Bullet.PlayerTag;
        // Canted: seen over the archer's right shoulder an upright bow would hide behind the head, along the line of aim.
        var canted = new GameObject("Canted", root.Transform);
        canted.Transform.LocalRotation = Quat.Euler(0f, 0f, BowCant);
        var t = canted.Transform;
        BowModel(t);

        var top = Point(t, "EndPoint1", Limb(LimbAngle));
        var bottom = Point(t, "EndPoint2", Limb(-LimbAngle));
        var arrowHead = Point(t, "ArrowHead", new Vector3(0f, 0f, 0.1f));
        var shootPoint = Point(t, "ShootPoint", new Vector3(0f, 0f, 0.12f));
        shootPoint.LocalRotation = Quat.Euler(90f, 0f, 0f); // its up axis along the arrow's flight
        // The nock rests on the string and holds the arrow along its own +x, which the bow turns onto the arrow head.
        var nock = Point(t, "MidPoint", new Vector3(0f, 0f, top.LocalPosition.Z));
        nock.LocalRotation = Quat.FromToRotation(Vector3.UnitX, Vector3.UnitZ);
        ArrowModel(new GameObject("Arrow", nock).Transform, alongX: true);
        nock.GameObject.SetActive(false);

        // The string is drawn in the space of its ends and nock.
        var line = canted.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Width = 0.012f;
        line.Color = StringColour;
        line.Points.Add(top.LocalPosition);
        line.Points.Add(bottom.LocalPosition);

        var bow = root.AddComponent<ChargeWeapon>();
        bow.shootPoint = shootPoint;
        bow.bulletPrefab = templates[Arrow];
        bow.BulletSpeed = ArrowSpeed;
        bow.BowString = line;
        bow.EndPoint1 = top;
        bow.EndPoint2 = bottom;
        bow.MidPoint = nock;
        bow.ArrowHead = arrowHead;
        bow.DrawArrowFeedback = Sound(root.Transform, "DrawArrowFeedback", AssetNames.Audio.FX_BOW_DRAW);
        bow.ShootFeedback = Sound(root.Transform, "ShootFeedback", AssetNames.Audio.FX_BOW_SHOOT);
        return root;
    }

    private static Transform BowModel(Transform parent)
    {
        var model = new GameObject("Model", parent).Transform;
        Part(model, "Grip", PrimitiveMesh.Cube, Vector3.Zero, Quaternion.Identity, new Vector3(0.055f, 0.13f, 0.055f), DarkWood);
        const int segments = 8;
        for (int i = 0; i < segments; i++)
        {
            var a = Limb(-LimbAngle + 2f * LimbAngle * i / segments);
            var b = Limb(-LimbAngle + 2f * LimbAngle * (i + 1) / segments);
            var along = b - a;
            // Thicker at the grip, thinner towards the tips.
            float middle = 1f - MathF.Abs(i + 0.5f - segments / 2f) / (segments / 2f);
            float thickness = 0.022f + 0.018f * middle;
            Part(model, "Limb" + i, PrimitiveMesh.Cube, (a + b) * 0.5f, Quat.FromToRotation(Vector3.UnitY, along),
                new Vector3(thickness, along.Length() + 0.01f, thickness * 1.2f), Wood);
        }
        Part(model, "TipTop", PrimitiveMesh.Sphere, Limb(LimbAngle), Quaternion.Identity, new Vector3(0.04f), Gold);
        Part(model, "TipBottom", PrimitiveMesh.Sphere, Limb(-LimbAngle), Quaternion.Identity, new Vector3(0.04f), Gold);
        return model;
    }

    /// <summary>A shaft with a steel head and pale fletching under <paramref name="parent"/>: its head towards +x from
    /// the string (the nock's arrow), or centred and towards +z (a flying arrow, whose shaft is the bullet's own model).</summary>
    internal static void ArrowModel(Transform parent, bool alongX)
    {
        Vector3 axis;
        Quaternion across;
        float start;
        if (alongX)
        {
            axis = Vector3.UnitX;
            across = Quat.FromToRotation(Vector3.UnitY, Vector3.UnitX);
            start = 0f;
            Part(parent, "Shaft", PrimitiveMesh.Cylinder, axis * 0.35f, across, new Vector3(0.02f, 0.35f, 0.02f), Wood);
        }
        else
        {
            axis = Vector3.UnitZ;
            across = Quat.FromToRotation(Vector3.UnitY, Vector3.UnitZ);
            start = -0.35f;
            // The bullet builder's glowing capsule, turned along +z already, becomes the shaft.
            var shaft = parent.Find("Model");
            if (shaft is not null)
            {
                shaft.LocalScale = new Vector3(0.022f, 0.35f, 0.022f);
                if (shaft.GetComponent<MeshRenderer>() is { } renderer)
                {
                    renderer.Color = Wood;
                    renderer.Lit = true;
                }
            }
        }
        Part(parent, "Head", PrimitiveMesh.Cube, axis * (start + 0.72f), across * Quat.Euler(0f, 45f, 0f), new Vector3(0.045f, 0.07f, 0.045f), Steel);
        Part(parent, "Fletching", PrimitiveMesh.Cube, axis * (start + 0.06f), across, new Vector3(0.07f, 0.1f, 0.008f), StringColour);
    }

    // ---- the sword --------------------------------------------------------------------------

    public static void BuildSwordInto(GameObject root)
    {
        root.Tag = Bullet.PlayerTag;
        var t = root.Transform;
        SwordModel(t);

        // The slash is struck around the grip in the blade's plane of swing (its local x-y plane), so it traces the
        // path of the blade's tip at the hit frame.
        var effectPosition = Point(t, "EffectPosition", Vector3.Zero);
        var slash = new GameObject("SlashEffect", t);
        var mesh = slash.AddComponent<MeshRenderer>();
        mesh.SharedMesh = SlashMesh;
        mesh.Color = SlashColour;
        mesh.Lit = false;
        slash.AddComponent<SlashFade>();
        var hit = new GameObject("HitEffect", slash.Transform);
        hit.Transform.LocalPosition = new Vector3(0f, BladeLength * 0.75f, 0f);
        var sparks = hit.AddComponent<ParticleEmitter>();
        sparks.Rate = 0f;
        sparks.Burst = 18;
        sparks.Lifetime = 0.25f;
        sparks.Speed = 3.5f;
        sparks.SpreadAngle = 180f;
        sparks.StartColor = new Color(1f, 0.75f, 0.3f);
        sparks.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        sparks.StartSize = 0.12f;
        sparks.EndSize = 0.02f;
        sparks.PlayOnEnable = true;
        hit.SetActive(false);
        slash.SetActive(false);

        var sword = root.AddComponent<Game.Sword>();
        sword.EffectPosition = effectPosition;
        sword.SlashEffect = slash.Transform;
        sword.HitEffect = hit;
        sword.SwingFeedback = Sound(t, "SwingFeedback", AssetNames.Audio.FX_SWORD);
    }

    private static void SwordModel(Transform parent)
    {
        var model = new GameObject("Model", parent).Transform;
        Part(model, "Pommel", PrimitiveMesh.Sphere, new Vector3(0f, -0.12f, 0f), Quaternion.Identity, new Vector3(0.06f), Gold);
        Part(model, "Grip", PrimitiveMesh.Cube, new Vector3(0f, -0.03f, 0f), Quaternion.Identity, new Vector3(0.045f, 0.17f, 0.045f), Leather);
        Part(model, "Guard", PrimitiveMesh.Cube, new Vector3(0f, 0.07f, 0f), Quaternion.Identity, new Vector3(0.24f, 0.04f, 0.06f), Gold);
        Part(model, "Blade", PrimitiveMesh.Cube, new Vector3(0f, 0.08f + BladeLength / 2f, 0f), Quaternion.Identity,
            new Vector3(0.07f, BladeLength, 0.018f), Steel);
        Part(model, "Tip", PrimitiveMesh.Cube, new Vector3(0f, 0.08f + BladeLength, 0f), Quat.Euler(0f, 0f, 45f),
            new Vector3(0.05f, 0.05f, 0.018f), Steel);
    }

    /// <summary>A flat crescent round the grip, in the x-y plane, widest straight up the blade, seen from both sides.</summary>
    private static readonly Mesh SlashMesh = BuildSlashMesh();

    private static Mesh BuildSlashMesh()
    {
        const int steps = 16;
        const float span = 75f, outer = BladeLength + 0.12f, widest = 0.42f;
        var vertices = new Vector3[(steps + 1) * 4];
        var normals = new Vector3[vertices.Length];
        var indices = new int[steps * 12];
        for (int i = 0; i <= steps; i++)
        {
            float u = i / (float)steps;
            float a = (-span + 2f * span * u) * MathX.Deg2Rad;
            float width = 0.02f + widest * MathF.Sin(MathF.PI * u);
            var direction = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
            var o = direction * outer;
            var n = direction * (outer - width);
            // Front face (+z) and back face (-z) each have their own vertices, so each is lit and culled on its own side.
            vertices[i * 4] = o; vertices[i * 4 + 1] = n;
            vertices[i * 4 + 2] = o; vertices[i * 4 + 3] = n;
            normals[i * 4] = normals[i * 4 + 1] = Vector3.UnitZ;
            normals[i * 4 + 2] = normals[i * 4 + 3] = -Vector3.UnitZ;
        }
        int k = 0;
        for (int i = 0; i < steps; i++)
        {
            int a = i * 4, b = (i + 1) * 4;
            indices[k++] = a; indices[k++] = b; indices[k++] = a + 1;
            indices[k++] = a + 1; indices[k++] = b; indices[k++] = b + 1;
            indices[k++] = a + 2; indices[k++] = a + 3; indices[k++] = b + 2;
            indices[k++] = a + 3; indices[k++] = b + 3; indices[k++] = b + 2;
        }
        return new Mesh("SwordSlash", vertices, normals, indices);
    }

    // ---- pickups ----------------------------------------------------------------------------

    /// <summary>A pickup as the guns' are made (<see cref="WeaponContent"/>): a body thrown by a drop, the box the
    /// interaction ray hits, the spinning model and the hidden label; the model lies flat inside it.</summary>
    private static void BuildPickup(GameObject root, string kind, Vector3 boxSize, Action<Transform> model)
    {
        root.Layer = GameLayers.Pickup;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.LinearDamping = 1f;
        body.AngularDamping = 2f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = boxSize;
        var pickup = root.AddComponent<PickupWeapon>();
        pickup.SelfRigidBody = body;
        pickup.InteractCollider = box;
        var spin = new GameObject("WeaponModel", root.Transform).Transform;
        var flat = new GameObject("Lying", spin).Transform;
        flat.LocalRotation = Quat.Euler(0f, 0f, 90f);
        model(flat);
        pickup.WeaponModel = spin;
        // The same label and rarity outline as the guns' pickups.
        Items.ItemContent.AddPickupParts(root, pickup, 0.6f);
    }

    // ---- helpers ----------------------------------------------------------------------------

    private static Transform Point(Transform parent, string name, Vector3 at)
    {
        var p = new GameObject(name, parent).Transform;
        p.LocalPosition = at;
        return p;
    }

    private static void Part(Transform parent, string name, PrimitiveMesh mesh, Vector3 at, Quaternion rotation, Vector3 scale, Color colour)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = colour;
    }

    private static FeedbackPlayer Sound(Transform parent, string name, string clip)
    {
        var go = new GameObject(name, parent);
        var player = go.AddComponent<FeedbackPlayer>();
        go.AddComponent<FeedbackSound>().Clip = clip;
        return player;
    }
}
