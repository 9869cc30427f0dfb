using System.Numerics;

namespace DressUp.Game;

public partial class SaveComposition
{
    /// <summary>The scales a figure on the stage steps through, smallest first; 1 is as built.</summary>
    public static readonly float[] ScaleSteps = [0.75f, 1f, 1.25f, 1.5f];

    /// <summary>
    /// What a doll and a pet on the stage have in common: where it stands, whether it is mirrored and
    /// how large it is against its built size. The figure and the stage list share the very record.
    /// </summary>
    public abstract class FigureInfo
    {
        public Vector3 _position;

        public bool flipped;

        public float scale = 1f;

        /// <summary>
        /// The nearest of <see cref="ScaleSteps"/>: a stored scale is read back through it, so a
        /// damaged value can neither blow a figure up past the view nor shrink it to nothing.
        /// </summary>
        public static float NearestStep(float value)
        {
            if (!float.IsFinite(value))
            {
                return 1f;
            }

            return ScaleSteps.MinBy(step => MathF.Abs(step - value));
        }

        // The store refuses NaN by throwing, which would roll back the whole stage list; a broken
        // coordinate is stored as the origin's instead, so the figure stays on the stage.
        protected static void WriteCoordinate(string key, float value) => SaveManager.Store.SetFloat(key, float.IsFinite(value) ? value : 0f);
    }
}
