using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Where a new stage doll stands: in the freest spot of the visible stage. A cascade from the last
/// doll climbs out of the view after a dozen dolls; here every new doll stands inside it, as far as
/// can be from the dolls already there, on one of a few rows just above the floor.
/// </summary>
public partial class LoadSaveDollInScene
{
    /// <summary>The first doll's place, and the tie-break of equally free spots: the nearer to it, the better.</summary>
    public Vector3 stagePlace;

    /// <summary>A stage doll's width and height in world units, feet at its position.</summary>
    public Vector2 stageDollSize = new(2f, 5.6f);

    /// <summary>How far up from <see cref="stagePlace"/> the rows of feet go.</summary>
    public float rowsHeight = 1.2f;

    /// <summary>Kept clear at the view's sides (the decoration tabs sit on the right edge).</summary>
    public Vector2 sideMargins = new(0.3f, 1.1f);

    private const float ColumnStep = 0.25f;
    private const int Rows = 3;

    /// <summary>The freest spot for a new doll in the main camera's view; <see cref="stagePlace"/> without a camera.</summary>
    public Vector3 FreeStagePlace(IReadOnlyList<Vector3> taken)
    {
        if (Camera.Main(Scene) is not { } camera)
        {
            return stagePlace;
        }

        // The engine's viewport runs top down: (0, 0) is the top left corner.
        var topLeft = camera.ViewportToWorldPoint(Vector3.Zero);
        var bottomRight = camera.ViewportToWorldPoint(new Vector3(1, 1, 0));
        var left = topLeft.X + sideMargins.X + (stageDollSize.X / 2);
        var right = bottomRight.X - sideMargins.Y - (stageDollSize.X / 2);
        var highest = Math.Min(stagePlace.Y + rowsHeight, topLeft.Y - stageDollSize.Y);
        if (right < left)
        {
            left = right = (topLeft.X + bottomRight.X) / 2;
        }

        var best = stagePlace;
        var bestRoom = float.NegativeInfinity;
        var bestNearness = float.PositiveInfinity;
        for (var row = 0; row < Rows; row++)
        {
            var y = Math.Max(stagePlace.Y, stagePlace.Y + ((highest - stagePlace.Y) * row / (Rows - 1)));
            // Columns on a grid through the first doll's place, so an empty stage puts it exactly there.
            var first = (int)MathF.Ceiling((left - stagePlace.X) / ColumnStep);
            var last = (int)MathF.Floor((right - stagePlace.X) / ColumnStep);
            for (var column = first; column <= Math.Max(first, last); column++)
            {
                var spot = new Vector3(Math.Clamp(stagePlace.X + (column * ColumnStep), left, right), y, stagePlace.Z);
                var room = Room(spot, taken);
                var nearness = Vector3.Distance(spot, stagePlace);
                if (room > bestRoom + 0.001f || (MathF.Abs(room - bestRoom) <= 0.001f && nearness < bestNearness))
                {
                    (best, bestRoom, bestNearness) = (spot, room, nearness);
                }
            }
        }

        return best;
    }

    // Distance to the nearest doll, side by side counting more than up and down: a doll standing a
    // little higher behind another still hides most of it.
    private static float Room(Vector3 spot, IReadOnlyList<Vector3> taken)
    {
        // Capped, so an empty stage still ranks its spots by nearness to the first doll's place.
        var room = 100f;
        foreach (var other in taken)
        {
            var d = new Vector2(spot.X - other.X, (spot.Y - other.Y) * 0.5f).Length();
            room = Math.Min(room, d);
        }

        return room;
    }
}
