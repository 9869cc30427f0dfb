using DressUp.Engine;

namespace DressUp.Game;

public partial class LoadSaveToEditorDoll
{
    /// <summary>One group of a save that has an item on: its group number and stored value.</summary>
    public sealed class SortInfo(int group, int group_value)
    {
        public int group = group;

        public int group_value = group_value;

        /// <summary>Not filled when a save is opened in the editor.</summary>
        public Color group_color;
    }
}
