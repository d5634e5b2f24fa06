/*
 * Creates scene objects from code: coloured meshes, lights, a following camera and a blocky
 * walking figure. Each helper makes new GameObjects, fills in their components and returns one the
 * caller can go on adjusting. The figure is assembled from the mesh helper, and its motion comes
 * from CircleWalker and LimbSwing as frames run.
 */
using System.Numerics;
using Brevador.Engine;
using Brevador.Engine.Rendering;

namespace Brevador.Content.Scenes.Dev;

/// <summary>Small helpers the development scenes build their objects with.</summary>
internal static class DevBuilders
{
    /// <summary>
    /// The position is in world space without a parent but local to the parent when one is given;
    /// the scale is local either way.
    /// </summary>
    public static MeshRenderer Mesh(string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        if (parent is null) go.Transform.Position = position;
        else go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return r;
    }

    public static Light Light(string name, LightType type, Vector3 position, Color color, float intensity, float range = 10f, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (euler is { } e) go.Transform.EulerAngles = e;
        var l = go.AddComponent<Light>();
        l.Type = type;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
        return l;
    }

    public static Camera FollowCam(Transform target, float distance, float pitch, float yaw)
    {
        var go = new GameObject("Main Camera");
        var cam = go.AddComponent<Camera>();
        var rig = go.AddComponent<FollowCamera>();
        rig.Target = target;
        rig.Distance = distance;
        rig.Pitch = pitch;
        rig.Yaw = yaw;
        rig.Snap();
        return cam;
    }

    /// <summary>A blocky figure: body, head and two swinging arms, walking a circle.</summary>
    public static GameObject Character(string name, Vector3 center, float radius, float angle, Color color)
    {
        var root = new GameObject(name);
        // The walker overwrites the root's position and rotation every frame, so steer the figure
        // through Center, Radius and Angle (in radians), not by moving the root.
        var walker = root.AddComponent<CircleWalker>();
        walker.Center = center;
        walker.Radius = radius;
        walker.Angle = angle;
        Mesh("Body", PrimitiveMesh.Capsule, new Vector3(0, 0.9f, 0), new Vector3(0.6f, 0.45f, 0.6f), color, root.Transform);
        Mesh("Head", PrimitiveMesh.Sphere, new Vector3(0, 1.65f, 0), new Vector3(0.45f), new Color(0.95f, 0.8f, 0.65f), root.Transform);
        for (int side = -1; side <= 1; side += 2)
        {
            var shoulder = new GameObject(side < 0 ? "LeftArm" : "RightArm", root.Transform);
            shoulder.Transform.LocalPosition = new Vector3(0.4f * side, 1.3f, 0);
            var swing = shoulder.AddComponent<LimbSwing>();
            // Half a turn apart, so the sines have opposite signs and one arm goes forward as the
            // other goes back.
            swing.Phase = side < 0 ? 0f : MathF.PI;
            // Centred 0.3 below the shoulder and 0.6 high, so the arm's top meets the pivot it
            // swings about.
            Mesh("Arm", PrimitiveMesh.Cube, new Vector3(0, -0.3f, 0), new Vector3(0.18f, 0.6f, 0.18f), color, shoulder.Transform);
        }
        return root;
    }
}
