using System.Globalization;
using System.Numerics;

namespace DressUp.Game;

public partial class SaveComposition
{
    /// <summary>
    /// A doll on the stage: its save and world position. The stage doll and the stage list share the
    /// very same record; records are matched by identity, never by value.
    /// </summary>
    public sealed class DollInfo
    {
        public int save_number;

        public Vector3 _position;

        /// <summary>Writes the record as entry <paramref name="number"/>.</summary>
        public void SaveWithNumber(int number)
        {
            var store = SaveManager.Store;
            var n = number.ToString(CultureInfo.InvariantCulture);
            store.SetInt("number_save_" + n, save_number);
            WriteCoordinate("position_x_" + n, _position.X);
            WriteCoordinate("position_y_" + n, _position.Y);
            WriteCoordinate("position_z_" + n, _position.Z);
        }

        /// <summary>Reads the record from entry <paramref name="number"/>; a missing key reads as 0.</summary>
        public void LoadWithNumber(int number)
        {
            var store = SaveManager.Store;
            var n = number.ToString(CultureInfo.InvariantCulture);
            save_number = store.GetInt("number_save_" + n, 0);
            _position = new Vector3(store.GetFloat("position_x_" + n, 0f), store.GetFloat("position_y_" + n, 0f), store.GetFloat("position_z_" + n, 0f));
        }

        // The store refuses NaN by throwing, which would roll back the whole stage list; a broken
        // coordinate is stored as the origin's instead, so the doll stays on the stage.
        private static void WriteCoordinate(string key, float value) => SaveManager.Store.SetFloat(key, float.IsFinite(value) ? value : 0f);
    }
}
