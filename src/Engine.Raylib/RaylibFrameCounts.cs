namespace DressUp.Engine.Raylib;

/// <summary>
/// What the window backend asked of rlgl in its last render: quads, and the switches that split
/// raylib's batch into draw calls (a texture) or end it (a blend mode, a clip, a render target, an
/// explicit flush), and the textures whose pixels went up to the GPU: on a software renderer, writing a
/// texture that the last frame still draws from waits until that frame is rasterized.
/// </summary>
public readonly record struct RaylibFrameCounts(int Quads, int TextureSwitches, int BlendSwitches, int ClipSwitches, int TargetSwitches, int Flushes, int Uploads)
{
    public override string ToString() =>
        $"{Quads} quads, {TextureSwitches} texture / {BlendSwitches} blend / {ClipSwitches} clip / {TargetSwitches} target switches, {Flushes} flushes, {Uploads} uploads";
}
