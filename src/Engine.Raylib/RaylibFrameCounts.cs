namespace DressUp.Engine.Raylib;

/// <summary>
/// What the window backend asked of rlgl in its last render: quads, and the switches that split
/// raylib's batch into draw calls (a texture) or end it (a blend mode, a clip, a render target, an
/// explicit flush). On a software renderer each ended batch is handed over and waited for alone.
/// </summary>
public readonly record struct RaylibFrameCounts(int Quads, int TextureSwitches, int BlendSwitches, int ClipSwitches, int TargetSwitches, int Flushes)
{
    public override string ToString() =>
        $"{Quads} quads, {TextureSwitches} texture / {BlendSwitches} blend / {ClipSwitches} clip / {TargetSwitches} target switches, {Flushes} flushes";
}
