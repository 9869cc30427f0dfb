using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>The stage particle effects, in button order, and the templates built from them.</summary>
public static class StageParticles
{
    public static readonly StageParticleRecipe[] Recipes =
    [
        // Gold and blush glints twinkling all over the stage.
        new("Sparkles", "sparkle", [.. Row(-8.4f, 8.4f, 0.6f, 8), .. Row(-7.6f, 7.6f, 3.4f, 7)], 1.2f, 2.2f, 0.35f, 90, 360, Vector2.Zero, 0.5f, 0.2f, Color.FromHex("#FFD35C"), Color.FromHex("#FF8FB8").WithAlpha(0)),

        // Hearts floating up from the floor and fading.
        new("Hearts", "heart", Row(-8.8f, 8.8f, -2.6f, 9), 0.55f, 6.5f, 0.75f, 90, 40, new Vector2(0, 0.02f), 0.45f, 0.34f, Color.FromHex("#F27AA5"), Color.FromHex("#E0507E").WithAlpha(0)),

        // Snow drifting down from above the top edge.
        new("Snow", "snowflake", Row(-10.5f, 10.5f, 5.9f, 12), 1.1f, 13f, 0.85f, 262, 26, new Vector2(0.02f, 0), 0.36f, 0.3f, Color.White, Color.White.WithAlpha(0.3f)),

        new("Bubbles", "bubble", Row(-8.2f, 8.2f, -3f, 7), 0.4f, 8f, 0.6f, 92, 30, Vector2.Zero, 0.3f, 0.5f, Color.FromHex("#DDF3FF"), Color.FromHex("#CFE8FF").WithAlpha(0)),

        new("Petals", "petal", Row(-11f, 9.5f, 5.9f, 11), 0.6f, 12f, 0.9f, 300, 30, new Vector2(0, -0.02f), 0.32f, 0.3f, Color.FromHex("#FFC9D9"), Color.FromHex("#F9A9C2").WithAlpha(0.2f)),

        // Music notes rising from the floor and swaying as they fade, for a dance.
        new("Notes", "note", Row(-8.6f, 8.6f, -2.4f, 8), 0.35f, 7f, 0.7f, 90, 50, new Vector2(0.03f, 0), 0.52f, 0.4f, Color.FromHex("#A98BEA"), Color.FromHex("#7FC8E8").WithAlpha(0)),

        // Little stars sinking slowly from the top edge, twinkling out on the way.
        new("Stars", "star", Row(-10f, 10f, 5.9f, 10), 0.45f, 12f, 0.5f, 270, 20, Vector2.Zero, 0.5f, 0.36f, Color.FromHex("#FFCB45"), Color.FromHex("#FF9EC4").WithAlpha(0.25f)),
    ];

    public static GameObject Build(Scene scene, UiKit kit, Transform templates, StageParticleRecipe recipe)
    {
        var obj = scene.CreateObject("Particles_" + recipe.Name, templates);
        obj.Tag = NewGroupItems.ParticleTag;
        var sprite = kit.Art(SceneArt.Particle(recipe.Sprite));
        for (var i = 0; i < recipe.Emitters.Length; i++)
        {
            var emitter = scene.CreateObject("Emitter" + i, obj.Transform);
            emitter.Transform.LocalPosition = new Vector3(recipe.Emitters[i], 0);
            var seed = 17 + (i * 31);
            emitter.AddComponent<ParticleSystem>(p =>
            {
                p.Sprite = sprite;
                p.EmissionRate = recipe.Rate;
                p.Lifetime = recipe.Lifetime;
                p.StartSpeed = recipe.Speed;
                p.Direction = recipe.Direction;
                p.Spread = recipe.Spread;
                p.Gravity = recipe.Gravity;
                p.StartSize = recipe.StartSize;
                p.EndSize = recipe.EndSize;
                p.StartColor = recipe.StartColor;
                p.EndColor = recipe.EndColor;
                p.MaxParticles = 64;

                // Drifting behind the dolls: the screen need not be redrawn at the display's rate for them.
                p.IsAmbient = true;
                p.Seed = seed;
                p.SortingOrder = StageWorld.ParticleOrder;
            });
        }

        return obj;
    }

    /// <summary>Emitters spread evenly from <paramref name="left"/> to <paramref name="right"/> at height <paramref name="y"/>.</summary>
    private static Vector2[] Row(float left, float right, float y, int count) =>
        [.. Enumerable.Range(0, count).Select(i => new Vector2(left + ((right - left) * i / (count - 1)), y + ((i % 2) * 0.4f)))];
}
