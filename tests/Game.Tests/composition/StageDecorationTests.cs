/*
 * Checks what the stage's container buttons place under the "other" root and what they leave in
 * the store. Choosing a decoration takes two calls in order: the item button puts up the clone,
 * then GetNumberBtn stores the number under the key of the kind placed last. Pets and "none" break
 * that pairing, so a number pressed after them must leave the stored choice alone.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.Composition;

public sealed class StageDecorationTests : IDisposable
{
    private readonly StageScene stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The parent check keeps the templates out, which carry the same tags but hang under the
    /// Templates root.
    /// </summary>
    private GameObject[] OnStage(string tag) => [.. stage.Scene.FindGameObjectsWithTag(tag).Where(o => o.Transform.Parent == stage.OtherRoot.Transform)];

    [Theory]
    [InlineData(NewGroupItems.BackgroundTag, NewGroupItems.BackgroundKey)]
    [InlineData(NewGroupItems.ParticleTag, NewGroupItems.ParticleKey)]
    public void A_new_background_or_particle_effect_replaces_the_old_one_and_its_number_is_stored(string tag, string key)
    {
        var templates = tag == NewGroupItems.BackgroundTag ? stage.Backgrounds : stage.Particles;
        Action<GameObject> place = tag == NewGroupItems.BackgroundTag ? stage.Containers.BtnItem : stage.Containers.BtnItemsParticle;

        place(templates[1]);
        stage.Containers.GetNumberBtn(1);
        stage.Frame();
        // Index 1 was chosen first and 0 second, so a stored 0 differs both from the earlier
        // choice and from the -1 read for a missing key.
        place(templates[0]);
        stage.Containers.GetNumberBtn(0);
        stage.Frame();

        Assert.Equal([templates[0].Name + "(Clone)"], OnStage(tag).Select(o => o.Name));
        Assert.Equal(0, stage.Fixture.Store.GetInt(key, -1));
    }

    [Fact]
    public void Pets_pile_up_and_store_nothing_not_even_a_number_pressed_after_them()
    {
        var pet = stage.Scene.CreateObject("Kitten", stage.Templates.Transform);
        stage.Containers.BtnItem(stage.Backgrounds[1]);
        stage.Containers.GetNumberBtn(1);

        for (var i = 0; i < 3; i++)
        {
            stage.Containers.BtnItemPets(pet);
            // The number 5 would overwrite the background's 1 if a pet still counted as a
            // background press.
            stage.Containers.GetNumberBtn(5);
        }

        stage.Frame();
        Assert.Equal(3, stage.OtherRoot.Transform.Children.Count(c => c.GameObject.Name == "Kitten(Clone)"));
        Assert.Equal(1, stage.Fixture.Store.GetInt(NewGroupItems.BackgroundKey, -1));
        Assert.False(stage.Fixture.Store.HasKey(NewGroupItems.ParticleKey));
    }

    [Fact]
    public void None_takes_the_effect_off_and_the_stage_rebuilt_from_the_store_has_none_without_a_fault()
    {
        stage.Containers.BtnItemsParticle(stage.Particles[1]);
        stage.Containers.GetNumberBtn(1);
        stage.Containers.BtnNoParticle();

        // A number pressed after "none" must not choose an effect again.
        stage.Containers.GetNumberBtn(0);
        stage.Frame();

        Assert.Empty(OnStage(NewGroupItems.ParticleTag));
        // "None" is kept as a flag of its own: the effect number stays 1, and the rebuild must let
        // the flag win over it.
        Assert.Equal((1, 1), (stage.Fixture.Store.GetInt(NewGroupItems.ParticleKey, -1), stage.Fixture.Store.GetInt(NewGroupItems.NoParticleKey, 0)));
        stage.Stage.LoadCompositionBackObjects();
        stage.Frame();
        Assert.Empty(OnStage(NewGroupItems.ParticleTag));
        // The background shows that the rebuild did run, so the missing effect is not just an
        // empty stage.
        Assert.Single(OnStage(NewGroupItems.BackgroundTag));
        Assert.DoesNotContain(stage.Errors, e => e.Contains("particle effect", StringComparison.Ordinal));
    }

    [Fact]
    public void The_panel_handlers_switch_their_panel()
    {
        var panel = stage.Scene.CreateObject("Backgrounds");
        stage.Containers.BtnGroupOff(panel);
        Assert.False(panel.ActiveSelf);
        stage.Containers.BtnGroupOn(panel);
        Assert.True(panel.ActiveSelf);
    }
}
