using Raylib_cs;

namespace DressUp.Engine.Raylib;

/// <summary>One playing clip: an alias of a decoded sound, or the clip's music stream.</summary>
internal readonly record struct RaylibVoice(AudioClip Clip, Sound Sound, bool IsStream, bool Loop);
