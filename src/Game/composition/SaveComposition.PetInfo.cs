using System.Globalization;
using System.Numerics;

namespace DressUp.Game;

public partial class SaveComposition
{
    /// <summary>
    /// A pet on the stage: which of the stage's pets it is (its position in <see cref="pets"/>) and
    /// where it stands. Kept under keys of its own, beside the dolls' list, so stores written before
    /// pets were kept read as a stage without pets.
    /// </summary>
    public sealed class PetInfo : FigureInfo
    {
        public const string NumberKey = "pet_number_";

        public const string FlipKey = "pet_flip_";

        public const string ScaleKey = "pet_scale_";

        public int pet_number;

        public void SaveWithNumber(int number)
        {
            var store = SaveManager.Store;
            var n = number.ToString(CultureInfo.InvariantCulture);
            store.SetInt(NumberKey + n, pet_number);
            WriteCoordinate("pet_position_x_" + n, _position.X);
            WriteCoordinate("pet_position_y_" + n, _position.Y);
            WriteCoordinate("pet_position_z_" + n, _position.Z);
            store.SetInt(FlipKey + n, flipped ? 1 : 0);
            store.SetFloat(ScaleKey + n, NearestStep(scale));
        }

        public void LoadWithNumber(int number)
        {
            var store = SaveManager.Store;
            var n = number.ToString(CultureInfo.InvariantCulture);
            pet_number = store.GetInt(NumberKey + n, -1);
            _position = new Vector3(store.GetFloat("pet_position_x_" + n, 0f), store.GetFloat("pet_position_y_" + n, 0f), store.GetFloat("pet_position_z_" + n, 0f));
            flipped = store.GetInt(FlipKey + n, 0) != 0;
            scale = NearestStep(store.GetFloat(ScaleKey + n, 1f));
        }
    }
}
