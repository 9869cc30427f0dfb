/*
 * Covers editor controls that sit beside the dressing itself: background blur, the portrait camera
 * toggle, outgoing links and clearing the doll. The blur and portrait tests assemble bare objects
 * in a shared game fixture, while the link and clearing tests open a full editor scene of their
 * own. Components are added first and a frame is usually run before they are used, so that they
 * can start. Link settings are static and are put back after the test that changes them.
 */
using DressUp.Engine;
using DressUp.Engine.Services;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.Editor;

/// <summary>The blur, portrait, take-all-off and link controls of the editor.</summary>
[Collection(EditorCollection.Name)]
public sealed class SideControlsTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>A background under a parent, with its two pictures, and a few things that move.</summary>
    private sealed class BlurScene
    {
        /// <summary>
        /// Builds one object for each case the blur has to tell apart: an animator that stops, two
        /// that run on, one already off, and an animator and particles on a hidden object.
        /// </summary>
        public BlurScene(GameFixture game)
        {
            var stage = game.Object("Stage");
            Background = game.Object("Room", stage);
            Background.Tag = BtnBlur.BackgroundTag;
            Renderer = Background.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = Sharp;
                r.SortingOrder = BtnBlur.NormalOrder;
            });
            // Order counts: the sharp picture comes first and the soft one second, and blurring
            // swaps the renderer from the first to the second.
            Background.AddComponent<AudioS>(a => a.backs = [Sharp, Soft]);
            Panel = game.Object("Panel").AddComponent<Animator>();
            Portrait = game.Object("BtnPortert").AddComponent<Animator>();
            Camera = game.Object("Camera").AddComponent<Animator>();
            WasOff = game.Object("Resting").AddComponent<Animator>(a => a.Enabled = false);
            var hidden = game.Object("Hidden");
            HiddenAnimator = hidden.AddComponent<Animator>();
            HiddenParticles = hidden.AddComponent<ParticleSystem>();
            // Hidden after its components are added, so both exist but belong to an inactive
            // object that the blur should pass over.
            hidden.SetActive(false);
            Particles = game.Object("Sparkles").AddComponent<ParticleSystem>();
            Blur = game.Object("BtnBlur").AddComponent<BtnBlur>();
            // The frame lets the new components start before the particles play; the blur tests
            // then begin with a running effect to pause.
            game.Frame();
            Particles.Play();
        }

        /// <summary>
        /// Property initializers run before the constructor body, so both sprites already exist
        /// when the renderer and the picture list are filled.
        /// </summary>
        public Sprite Sharp { get; } = EditorScene.SolidSprite("sharp");

        public Sprite Soft { get; } = EditorScene.SolidSprite("soft");

        public GameObject Background { get; }

        public SpriteRenderer Renderer { get; }

        public Animator Panel { get; }

        public Animator Portrait { get; }

        public Animator Camera { get; }

        public Animator WasOff { get; }

        public Animator HiddenAnimator { get; }

        public ParticleSystem HiddenParticles { get; }

        public ParticleSystem Particles { get; }

        public BtnBlur Blur { get; }
    }

    [Fact]
    public void Blur_softens_the_background_and_holds_the_scene_still_a_second_press_brings_it_all_back()
    {
        var b = new BlurScene(game);
        Assert.Same(b.Blur, BtnBlur.Instance);

        b.Blur.Bluring();

        Assert.True(b.Blur.IsBlurred);
        Assert.Same(b.Soft, b.Renderer.Sprite);
        Assert.Equal(BtnBlur.BlurredOrder, b.Renderer.SortingOrder);
        // The log names the background as parent and object, which is why the room was placed
        // under a stage.
        Assert.Contains("N = Stage / Room", game.Infos);
        Assert.False(b.Panel.Enabled);
        // The animators on BtnPortert and Camera keep running while the panel's is stopped, so the
        // portrait view can still change behind the blur.
        Assert.True(b.Portrait.Enabled);
        Assert.True(b.Camera.Enabled);
        Assert.True(b.Particles.IsPaused);
        // Still enabled because its object is inactive: the blur touches shown animators only. The
        // particle check after the second press rests on the same rule, so hidden particles are
        // not started.
        Assert.True(b.HiddenAnimator.Enabled);

        b.Blur.Bluring();

        Assert.False(b.Blur.IsBlurred);
        Assert.Same(b.Sharp, b.Renderer.Sprite);
        Assert.Equal(BtnBlur.NormalOrder, b.Renderer.SortingOrder);
        Assert.True(b.Panel.Enabled);
        Assert.True(b.WasOff.Enabled, "unblurring enables every shown animator, also one that was off before");
        Assert.True(b.Particles.IsPlaying);
        Assert.False(b.HiddenParticles.IsPlaying);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Without_a_background_with_both_pictures_the_blur_reports_it_and_changes_nothing()
    {
        var b = new BlurScene(game);
        // With a single picture there is nothing to swap to. The blur must notice this before it
        // stops any animator, or the scene would be left half changed; one error is logged.
        b.Background.GetComponent<AudioS>()!.backs = [b.Sharp];

        b.Blur.Bluring();

        Assert.False(b.Blur.IsBlurred);
        Assert.Same(b.Sharp, b.Renderer.Sprite);
        Assert.True(b.Panel.Enabled);
        Assert.Single(game.Errors);
    }

    [Fact]
    public void The_portrait_toggle_flips_the_camera_flag_and_its_icon_and_twice_is_back_where_it_began()
    {
        var camera = game.Object("Camera");
        var animator = camera.AddComponent<Animator>();
        Sprite inIcon = EditorScene.SolidSprite("in"), outIcon = EditorScene.SolidSprite("out");
        var icon = game.Object("Icon").AddComponent<Image>(i => i.Sprite = outIcon);
        var toggle = game.Object("BtnPortert").AddComponent<CamSize>(c =>
        {
            c.im = [outIcon, inIcon];
            c.cam = camera;
            c.icon = icon;
        });
        // Run before the first press so that the toggle has started and registered itself as the
        // instance.
        game.Frame();
        Assert.Same(toggle, CamSize.Instance);

        // The first press sets portret and the animator flag to true and shows outIcon; the second
        // sets both to false and shows inIcon. Flag, field and icon have to move together.
        toggle.BtnPortret();
        Assert.True(animator.GetBool(CamSize.FlagName));
        Assert.Same(outIcon, icon.Sprite);
        Assert.True(toggle.portret);

        toggle.BtnPortret();
        Assert.False(animator.GetBool(CamSize.FlagName));
        Assert.Same(inIcon, icon.Sprite);
        Assert.False(toggle.portret);
    }

    /// <summary>
    /// Linux stands for platforms without a store of their own here and gets the web addresses;
    /// Android and iPhone get their own listings.
    /// </summary>
    [Theory]
    [InlineData(OperatingSystemFamily.Linux, "https://s.example/rate-web", "https://s.example/more-web")]
    [InlineData(OperatingSystemFamily.Android, "https://s.example/rate-android", "https://s.example/more-android")]
    [InlineData(OperatingSystemFamily.IPhone, "https://s.example/rate-ios", "https://s.example/more-ios")]
    public void The_link_buttons_open_the_platform_addresses_and_the_privacy_setting_through_the_safe_opener(OperatingSystemFamily platform, string rate, string more)
    {
        using var s = new EditorScene();
        var opener = new RecordingAddressOpener(s.Log);
        var settings = new LinkSettings
        {
            AndroidListing = "https://s.example/rate-android",
            AndroidListingWeb = "https://s.example/rate-web",
            IosListing = "https://s.example/rate-ios",
            AndroidMoreGames = "https://s.example/more-android",
            AndroidMoreGamesWeb = "https://s.example/more-web",
            IosMoreGames = "https://s.example/more-ios",
            PrivacyPage = "https://s.example/privacy",
        };
        // The recording opener notes addresses instead of starting a browser, so the test can
        // compare them in the order the buttons were pressed.
        WebLinks.Configure(settings, opener, platform, s.Log);
        try
        {
            s.Editor.OnBtnGiveRatingPressed();
            s.Editor.OnBtnMoreGamesPressed();
            s.Editor.PrivacyPol();

            Assert.Equal([rate, more, "https://s.example/privacy"], opener.Opened);

            // A setting that is no web address is refused by the opener, not handed to the system.
            WebLinks.Configure(settings with { PrivacyPage = "file:///etc/passwd" }, opener, platform, s.Log);
            s.Editor.PrivacyPol();
            // Still the three addresses from before: the refused one was not recorded, and it left
            // one error in the log.
            Assert.Equal(3, opener.Opened.Count);
            Assert.Single(s.Sink.Errors, e => e.StartsWith("Address not opened", StringComparison.Ordinal));
        }
        finally
        {
            // WebLinks is static, so the test's settings and opener would otherwise stay in force
            // for later tests.
            WebLinks.Configure(new LinkSettings(), null, PlatformInfo.DetectOperatingSystem(), null);
        }
    }

    /// <summary>
    /// Each row gives the reason shown on failure, the groups to put on first, and whether the doll
    /// carries the player tag.
    /// </summary>
    public static TheoryData<string, int[], bool> Clears => new()
    {
        // Group 0 tops, 2 bodies (Body may not be empty), 3 mouths.
        { "a top, a body and a mouth", [0, 2, 3], true },
        { "only the body, in a slot that cannot be empty", [2], true },
        { "nothing worn", [], true },
        { "no doll tagged Player in the scene", [0, 2], false },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void Take_all_off_empties_every_slot_and_writes_it_through_even_the_body(string why, int[] groups, bool tagged)
    {
        // The tag is set on the template while the scene is built, before the doll is started from
        // it, because the clear control finds the doll by that tag.
        using var s = new EditorScene(e => e.DollTemplate.Tag = tagged ? ClearItemInDoll.PlayerTag : "Untagged");
        s.Editor.StartGameWithDoll(s.DollTemplate, needSave: true);
        foreach (var g in groups)
        {
            s.Editor.OnItemGroupBtnPressed(s.GroupButton(g));
            // Mouths use their second item, the other groups their first.
            s.Editor.OnItemBtnPressed(s.ItemButton(g == 3 ? 1 : 0));
        }

        // Guards the setup: if an item had not gone on, the check for empty slots below would pass
        // without proving anything.
        Assert.All(groups, g => Assert.True(s.Worn(g) is not null, why));
        var clear = s.Scene.CreateObject("BtnClearDoll").AddComponent<ClearItemInDoll>();
        s.Frame();

        clear.Clear();
        s.Frame();

        // Tagged and untagged share these checks. With the tag nothing is worn and the stored
        // number is no longer above 0; without it, both the item and its stored number must
        // remain.
        foreach (var g in groups)
        {
            Assert.Equal(!tagged, s.Worn(g) is not null);
            Assert.Equal(!tagged, s.StoredItem(g) > 0);
        }

        Assert.All(s.Doll.itemPrefabsForSlots, t => Assert.True(!tagged || t is null, why));
        if (tagged)
        {
            // The item buttons must drop their selected look too, or the panel would still mark an
            // item the doll no longer wears.
            Assert.All(Enumerable.Range(0, 2), i => Assert.Same(s.ItemBack, s.ItemButton(i).GetComponent<Image>()!.Sprite));
        }
    }

    [Fact]
    public void Take_all_off_while_no_doll_is_edited_does_nothing()
    {
        // The template has the right tag but no game is started, so the editor has no doll; Clear
        // must accept that without logging an error.
        using var s = new EditorScene(e => e.DollTemplate.Tag = ClearItemInDoll.PlayerTag);
        var clear = s.Scene.CreateObject("BtnClearDoll").AddComponent<ClearItemInDoll>();

        clear.Clear();

        Assert.Null(s.Editor.doll);
        Assert.Empty(s.Sink.Errors);
    }
}
