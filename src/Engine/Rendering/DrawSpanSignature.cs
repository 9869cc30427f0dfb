namespace DressUp.Engine;

/// <summary>
/// What a span of commands drew last time, and a version that moves whenever it draws something else.
/// The commands themselves are the signature: comparing them exactly catches a moved child, a new
/// tint, a swapped sprite or a camera move, with no chance of a hash collision showing a stale
/// picture. Texture versions catch repainted pixels.
/// </summary>
internal sealed class DrawSpanSignature
{
    private DrawCommand[] commands = [];
    private int[] textureVersions = [];

    public long ContentVersion { get; private set; }

    public long Update(List<DrawCommand> source, int start, int count)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(source).Slice(start, count);
        if (!Matches(span))
        {
            commands = span.ToArray();
            textureVersions = [.. commands.Select(c => c.Texture?.Version ?? 0)];
            ContentVersion++;
        }

        return ContentVersion;
    }

    private bool Matches(ReadOnlySpan<DrawCommand> span)
    {
        if (span.Length != commands.Length)
        {
            return false;
        }

        for (var i = 0; i < span.Length; i++)
        {
            if (span[i] != commands[i] || (span[i].Texture?.Version ?? 0) != textureVersions[i])
            {
                return false;
            }
        }

        return true;
    }
}
