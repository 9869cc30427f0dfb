using Rlgl = Raylib_cs.Rlgl;

namespace DressUp.Engine.Raylib;

/// <summary>Counts one render's batch switches as they are made, and remembers the last render's.</summary>
internal sealed class DrawCounter
{
    private uint boundTexture;
    private int quads;
    private int textureSwitches;
    private int blendSwitches;
    private int clipSwitches;
    private int targetSwitches;
    private int flushes;
    private int uploads;

    public RaylibFrameCounts Last { get; private set; }

    public void Begin()
    {
        boundTexture = 0;
        (quads, textureSwitches, blendSwitches, clipSwitches, targetSwitches, flushes, uploads) = (0, 0, 0, 0, 0, 0, 0);
    }

    public void End() => Last = new RaylibFrameCounts(quads, textureSwitches, blendSwitches, clipSwitches, targetSwitches, flushes, uploads);

    /// <summary>Binds <paramref name="id"/> for the next quad, counting it when it differs from the bound one.</summary>
    public void SetTexture(uint id)
    {
        if (id != boundTexture)
        {
            textureSwitches++;
            boundTexture = id;
        }

        Rlgl.SetTexture(id);
    }

    public void Quad() => quads++;

    public void Blend() => blendSwitches++;

    public void Clip() => clipSwitches++;

    public void Target() => targetSwitches++;

    public void Upload() => uploads++;

    /// <summary>Ends raylib's batch now.</summary>
    public void Flush()
    {
        flushes++;
        Rlgl.DrawRenderBatchActive();
    }
}
