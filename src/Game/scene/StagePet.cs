using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// A pet on the stage. Every press of a pet button adds one more at the same authored place, so each
/// new pet takes the next free spot along the floor, and sits breathing gently so the stage feels alive.
/// A pet rebuilt from the store stands where it was left, mirrored and sized as it was.
/// </summary>
public sealed class StagePet : Behaviour
{
    /// <summary>Spots along the floor line, in world x, filled in this order: beside the first doll, then outwards.</summary>
    public static readonly float[] Spots = [-0.9f, 0.9f, -4.4f, 2.6f, 4.4f, -6.2f, 6.2f, -7.8f, 7.8f];

    public float Floor;

    public float Scale = 0.4f;

    private float phase;

    protected override void Start()
    {
        var holder = GetComponent<PetOnStage>();
        var index = 0;
        if (Transform.Parent is { } parent)
        {
            foreach (var sibling in parent.Children)
            {
                if (sibling == Transform)
                {
                    break;
                }

                if (sibling.GameObject.GetComponent<StagePet>() is not null)
                {
                    index++;
                }
            }
        }

        phase = index * 1.3f;
        Transform.LocalScale = StageFigure.PosedScale(Scale, holder?.info);
        if (holder is { restored: true })
        {
            return;
        }

        // Past the last spot the pets line up again a little higher, behind the first row.
        var row = index / Spots.Length;
        Transform.Position = new Vector3(Spots[index % Spots.Length] + (row * 0.3f), Floor + (row * 0.35f), 0);

        // The record was made where the template stands; the spot is where the pet comes back to.
        if (holder?.info is { } info)
        {
            info._position = Transform.Position;
            StageFigure.Store(info);
        }
    }

    protected override void Update()
    {
        phase += Clock.DeltaTime * 2.2f;
        var breathe = 1 + (0.025f * MathF.Sin(phase));
        var posed = StageFigure.PosedScale(Scale, GetComponent<PetOnStage>()?.info);
        Transform.LocalScale = new Vector3(posed.X * (2 - breathe), posed.Y * breathe, 1);
    }
}
