using System.Globalization;
using System.Numerics;

namespace DressUp.Game;

public partial class SaveComposition
{
    /// <summary>
    /// A doll on the stage: its save and world position. The stage doll and the stage list share the
    /// very same record; records are matched by identity, never by value.
    /// </summary>
    public sealed class DollInfo : FigureInfo
    {
        public const string FlipKey = "doll_flip_";

        public const string ScaleKey = "doll_scale_";

        public int save_number;

        /// <summary>Writes the record as entry <paramref name="number"/>.</summary>
        public void SaveWithNumber(int number)
        {
            var store = SaveManager.Store;
            var n = number.ToString(CultureInfo.InvariantCulture);
            store.SetInt("number_save_" + n, save_number);
            WriteCoordinate("position_x_" + n, _position.X);
            WriteCoordinate("position_y_" + n, _position.Y);
            WriteCoordinate("position_z_" + n, _position.Z);
            store.SetInt(FlipKey + n, flipped ? 1 : 0);
            store.SetFloat(ScaleKey + n, NearestStep(scale));
        }

        /// <summary>Reads the record from entry <paramref name="number"/>; a missing key reads as 0.</summary>
        public void LoadWithNumber(int number)
        {
            var store = SaveManager.Store;
            var n = number.ToString(CultureInfo.InvariantCulture);
            save_number = store.GetInt("number_save_" + n, 0);
            _position = new Vector3(store.GetFloat("position_x_" + n, 0f), store.GetFloat("position_y_" + n, 0f), store.GetFloat("position_z_" + n, 0f));

            // Stores from before mirroring and scaling have neither key: the doll stands as built.
            flipped = store.GetInt(FlipKey + n, 0) != 0;
            scale = NearestStep(store.GetFloat(ScaleKey + n, 1f));
        }
    }
}
