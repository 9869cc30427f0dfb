using DressUp.Engine;

namespace DressUp.Game;

public partial class LoadSaveDollInScene
{
    /// <summary>One group of a save that has an item on: its group number and stored value.</summary>
    public sealed class SortInfo(int group, int group_value)
    {
        public int group = group;

        public int group_value = group_value;

        /// <summary>Not filled by the build.</summary>
        public Color group_color;
    }
}
