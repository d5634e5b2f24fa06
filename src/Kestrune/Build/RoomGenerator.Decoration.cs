using Brevador.Engine.Physics;

namespace Kestrune;

public sealed partial class RoomGenerator
{
    /// <summary>
    /// A grid of points on the face of a placed wall-slot tile (wall, corner, door, window): columns along its own −x,
    /// rows up its own y, standing <see cref="wallDecorationOffset"/> out into the room. The room's vertical corner
    /// lines get none.
    /// </summary>
    public void SpawnWallDecoratorPoints(BoxCollider boxCollider, GameObject obj, Tile tile, PointType pointType, int levelNumber)
    {
        if (!boxCollider.IsAlive()) return;
        int m = pointSpacing * (int)tileSize;
        points = m + 1;
        if (m < 1) return;
        float ps = pointSpacing;
        var b = boxCollider.Bounds;
        Vector3 min = b.Min, max = b.Max;
        Vector3 origin = Tools.AdjustedPosition(obj, -tile.positionOffset);
        Quaternion rotation = obj.Transform.Rotation;
        Vector3 out_ = obj.Transform.Forward * wallDecorationOffset;
        for (int i = 0; i <= points - 2; i++)
        {
            for (int j = 0; j <= points - 1; j++)
            {
                Vector3 p = origin + Vector3.Transform(new Vector3(-i / ps, j / ps, 0f), rotation);
                if ((p.X == min.X || p.X == max.X) && (p.Z == min.Z || p.Z == max.Z)) continue;
                decoratorPoints.Add(new DecoratorPoint(obj, null, p + out_, pointType, false, levelNumber));
            }
        }
    }

    /// <summary>
    /// A grid of points over a placed floor or roof tile, both edges included, kept off the room's sides by the
    /// safe margin, optionally dropped onto the tile's surface layers.
    /// </summary>
    public void SpawnFloorRoofDecoratorPoints(BoxCollider boxCollider, GameObject obj, Tile tile, PointType pointType, int levelNumber)
    {
        if (!boxCollider.IsAlive()) return;
        points = pointSpacing * (int)tileSize + 1;
        if (points < 1) return;
        float ps = pointSpacing;
        var b = boxCollider.Bounds;
        Vector3 min = b.Min, max = b.Max;
        bool roof = pointType == PointType.Roof;
        float plane = roof ? max.Y : min.Y;
        Vector3 rayStart = roof ? Vector3.UnitY * -3f : Vector3.UnitY * 3f;
        Vector3 rayDirection = roof ? Vector3.UnitY : -Vector3.UnitY;
        var t = obj.Transform;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        Vector3 raise = t.Up * floorDecorationOffset;

        for (int i = 0; i <= points - 1; i++)
        {
            for (int j = 0; j <= points - 1; j++)
            {
                Vector3 v = Vector3.Transform(new Vector3(-i / ps, 0f, j / ps), rotation);
                Vector3 p = position + v + raise;
                if (p.Y == plane && (p.X == min.X || p.X >= max.X || p.Z <= min.Z || p.Z >= max.Z)) continue;
                if (!WallDistanceCheck(p, boxCollider)) continue;
                if (tile.alignToSurface)
                {
                    if (!Surfaces.Raycast(position + v + rayStart, rayDirection, 1000f, tile.tileLayer, out var hit)) continue;
                    p = hit.Point;
                }
                decoratorPoints.Add(new DecoratorPoint(obj, null, p, pointType, false, levelNumber));
            }
        }
    }

    /// <summary>True when the point keeps the safe margin (widened by 0.1) from the room's four sides; height is not tested.</summary>
    public bool WallDistanceCheck(Vector3 gridPoint, BoxCollider boxCollider)
    {
        var b = boxCollider.Bounds;
        Vector3 min = b.Min, max = b.Max;
        safeAreaPoints.Clear();
        float g = 1f / pointSpacing * decorSafeArea;
        safeAreaPoints.Add(new Vector3(max.X - g, 0f, 0f));
        safeAreaPoints.Add(new Vector3(min.X + g, 0f, 0f));
        safeAreaPoints.Add(new Vector3(0f, 0f, max.Z - g));
        safeAreaPoints.Add(new Vector3(0f, 0f, min.Z + g));
        return min.X + g - 0.1f <= gridPoint.X && gridPoint.X <= max.X - g + 0.1f
            && min.Z + g - 0.1f <= gridPoint.Z && gridPoint.Z <= max.Z - g + 0.1f;
    }

    /// <summary>
    /// Places one decoration list on the storey's free points of <paramref name="pointType"/>: reseeds by list kind,
    /// then per entry draws a count and, per copy, a point, a turn and a scale; copies of one entry keep
    /// <see cref="Decoration.spacingBuffer"/> apart. Does nothing (and draws nothing) once the box is gone or the list is empty.
    /// </summary>
    public void Decorate(BoxCollider boxCollider, Level level, List<Decoration> decorList, PointType pointType, DecorationType decorType)
    {
        int L = LevelNumberOf(level);
        if (!boxCollider.IsAlive() || decorList.Count == 0) return;
        var random = World.Random;
        switch (decorType)
        {
            case DecorationType.Wall:
            case DecorationType.Floor:
            case DecorationType.Roof:
                random.Seed(level.decorSeed);
                break;
            case DecorationType.Character:
                random.Seed(level.characterSeed);
                break;
        }

        var bounds = boxCollider.Bounds;
        float y0 = bounds.Min.Y;
        Vector3 generatorForward = Transform.Forward;

        foreach (var entry in decorList)
        {
            int n = random.Range(entry.amountRange.x, entry.amountRange.y);
            var copy = Tools.GetValidPoints(decoratorPoints, false, pointType, y0 + entry.verticalRange.X, y0 + entry.verticalRange.Y, L, bounds);
            for (; n > 0; n--)
            {
                var point = Tools.RandomPoint(copy);
                if (point is null || entry.prefab is null) continue;
                RemoveWithin(copy, point.point, entry.spacingBuffer);
                point.occupied = true;

                var template = entry.prefab;
                var decoration = GameObject.Instantiate(template, point.point, template.Transform.Rotation);
                var t = decoration.Transform;
                Quaternion r = t.Rotation;
                if (point.tileObject.IsAlive()) r *= point.tileObject.Transform.Rotation;
                r *= Quat.Euler(entry.rotationOffset);
                t.Rotation = r;
                Tools.AdjustPosition(decoration, entry.positionOffset);

                float turn = random.Range(0f, entry.randomRotation);
                if (pointType == PointType.Wall) t.Rotation = t.Rotation * Quat.Euler(generatorForward * turn);
                else t.Rotation = Quat.AngleAxis(turn, Vector3.UnitY) * t.Rotation;

                float s = random.Range(entry.scaleRange.X, entry.scaleRange.Y);
                t.LocalScale *= s;

                if (parent.IsAlive()) t.SetParent(parent.Transform, worldPositionStays: true);
                tiles.Add(decoration);
            }
        }
    }

    /// <summary>Drops every point within <paramref name="buffer"/> of <paramref name="at"/> (the chosen point itself at 0).</summary>
    internal static void RemoveWithin(List<DecoratorPoint> list, Vector3 at, float buffer)
    {
        list.RemoveAll(p => Vector3.Distance(p.point, at) <= buffer);
    }
}
