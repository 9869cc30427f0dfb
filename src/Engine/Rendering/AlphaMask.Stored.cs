namespace DressUp.Engine;

/// <summary>
/// The mask as bytes, so a disk cache can keep it beside its picture: art drawn from a reduced copy
/// then loads its hit-test alpha without decoding its full-size picture. What is read back is checked
/// run by run; anything that does not add up reads as nothing.
/// </summary>
internal sealed partial class AlphaMask
{
    private const int Magic = 0x31414D41; // "AMA1"

    public void Write(BinaryWriter writer, int height)
    {
        writer.Write(Magic);
        writer.Write(width);
        writer.Write(height);
        if (plain is not null)
        {
            writer.Write((byte)0);
            writer.Write(plain);
            return;
        }

        writer.Write((byte)1);
        writer.Write(runEnds!.Length);
        foreach (var start in rowStarts!)
        {
            writer.Write(start);
        }

        foreach (var end in runEnds)
        {
            writer.Write(end);
        }

        writer.Write(runAlphas!);
    }

    /// <summary>The mask written by <see cref="Write"/> for a picture of this size; null when the bytes are not one.</summary>
    public static AlphaMask? Read(BinaryReader reader, int width, int height)
    {
        try
        {
            if (reader.ReadInt32() != Magic || reader.ReadInt32() != width || reader.ReadInt32() != height)
            {
                return null;
            }

            var kind = reader.ReadByte();
            if (kind == 0)
            {
                var bytes = reader.ReadBytes(width * height);
                return bytes.Length == width * height ? new AlphaMask(width, bytes) : null;
            }

            var runs = reader.ReadInt32();
            if (kind != 1 || runs < height || runs > width * height)
            {
                return null;
            }

            var rowStarts = new int[height + 1];
            for (var i = 0; i < rowStarts.Length; i++)
            {
                rowStarts[i] = reader.ReadInt32();
            }

            var runEnds = new ushort[runs];
            for (var i = 0; i < runs; i++)
            {
                runEnds[i] = reader.ReadUInt16();
            }

            var runAlphas = reader.ReadBytes(runs);
            return runAlphas.Length == runs && RowsAddUp(rowStarts, runEnds, width) ? new AlphaMask(width, rowStarts, runEnds, runAlphas) : null;
        }
        catch (EndOfStreamException)
        {
            return null;
        }
    }

    // Every row's runs follow one another and end at the row's end, so a look-up always finds its run.
    private static bool RowsAddUp(int[] rowStarts, ushort[] runEnds, int width)
    {
        if (rowStarts[0] != 0 || rowStarts[^1] != runEnds.Length)
        {
            return false;
        }

        for (var y = 0; y + 1 < rowStarts.Length; y++)
        {
            var (first, last) = (rowStarts[y], rowStarts[y + 1] - 1);
            if (last < first)
            {
                return false;
            }

            for (var i = first; i <= last; i++)
            {
                if (runEnds[i] > width || (i > first && runEnds[i] <= runEnds[i - 1]) || runEnds[i] == 0)
                {
                    return false;
                }
            }

            if (runEnds[last] != width)
            {
                return false;
            }
        }

        return true;
    }
}
