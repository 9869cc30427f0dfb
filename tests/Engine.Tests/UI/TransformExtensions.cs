/*
 * Casts inside call chains; a transform of another type throws InvalidCastException.
 */
namespace DressUp.Engine.Tests.UI;

internal static class TransformExtensions
{
    public static T As<T>(this Transform transform) where T : Transform => (T)transform;
}
