using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Where a new stage doll stands: in the freest spot of the visible stage. A cascade from the last
/// doll climbs out of the view after a dozen dolls; here every new doll stands on the stage's floor
/// line inside the view, as far as can be from the dolls already there. A doll standing higher would
/// look further away, yet be drawn in front of the older ones, so the floor line is the only row.
/// </summary>
public partial class LoadSaveDollInScene
{
    /// <summary>The first doll's place and the floor line; equally free spots go to the one nearer to it.</summary>
    public Vector3 stagePlace;

    /// <summary>A stage doll's width and height in world units, feet at its position.</summary>
    public Vector2 stageDollSize = new(2f, 5.6f);

    /// <summary>Kept clear at the view's left and right sides (the decoration tabs sit on the right edge).</summary>
    public Vector2 sideMargins = new(0.3f, 1.1f);

    private const float ColumnStep = 0.25f;

    /// <summary>The freest spot for a new doll in the main camera's view; <see cref="stagePlace"/> without a camera.</summary>
    public Vector3 FreeStagePlace(IReadOnlyList<Vector3> taken)
    {
        if (Camera.Main(Scene) is not { } camera)
        {
            return stagePlace;
        }

        // The engine's viewport runs top down: (0, 0) is the top left corner.
        var left = camera.ViewportToWorldPoint(Vector3.Zero).X + sideMargins.X + (stageDollSize.X / 2);
        var right = camera.ViewportToWorldPoint(new Vector3(1, 1, 0)).X - sideMargins.Y - (stageDollSize.X / 2);
        if (right < left)
        {
            left = right = (left + right) / 2;
        }

        // Columns on a grid through the first doll's place, so an empty stage puts it exactly there.
        var best = stagePlace;
        var bestRoom = float.NegativeInfinity;
        var bestNearness = float.PositiveInfinity;
        var first = (int)MathF.Ceiling((left - stagePlace.X) / ColumnStep);
        var last = (int)MathF.Floor((right - stagePlace.X) / ColumnStep);
        for (var column = first; column <= Math.Max(first, last); column++)
        {
            var spot = stagePlace with { X = Math.Clamp(stagePlace.X + (column * ColumnStep), left, right) };
            var room = Room(spot, taken);
            var nearness = MathF.Abs(spot.X - stagePlace.X);
            if (room > bestRoom + 0.001f || (MathF.Abs(room - bestRoom) <= 0.001f && nearness < bestNearness))
            {
                (best, bestRoom, bestNearness) = (spot, room, nearness);
            }
        }

        return best;
    }

    // Distance to the nearest doll, capped so that an empty stage still ranks its spots by nearness.
    private static float Room(Vector3 spot, IReadOnlyList<Vector3> taken)
    {
        var room = 100f;
        foreach (var other in taken)
        {
            room = Math.Min(room, new Vector2(spot.X - other.X, spot.Y - other.Y).Length());
        }

        return room;
    }
}
