/*
 * Attaches the stage's behaviours to objects the world and the selection screen have already
 * built, and connects buttons to them through stored calls that name a target component and a
 * method. Wire is the way in: it creates the components that several steps share, such as the
 * decoration handlers and the drag-and-drop, and passes them on to the private helpers. The
 * helpers end in Call or Pass, which append to a button's click list, so the order in which they
 * run decides the order of the calls on a button. The class keeps no state of its own; all it
 * makes lives in the scene.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The stage's components as the scene authors them: its containers and store, the doll builder, the
/// photographer and the loader of thumbnails, the music and the sound board, and the decoration
/// buttons with the handlers they call.
/// </summary>
public static class StageWiring
{
    public static void Wire(Scene scene, GameSceneParts parts)
    {
        var stage = parts.Stage;
        var selection = parts.Selection;
        var audio = scene.Services.Find<AudioClipLibrary>();
        // Clip("error") loads "audio/error". Without an AudioClipLibrary among the services it
        // returns null, and the components below are still created, only with no clip set.
        AudioClip? Clip(string name) => audio?.Load("audio/" + name);

        // StageWorld does not expose its root object, so it is reached through the dolls'
        // container. DollsRoot must therefore keep a parent; at the top level of the scene it
        // would make this line throw.
        var stageObject = stage.DollsRoot.Transform.Parent!.GameObject;
        var decorations = stageObject.AddComponent<NewGroupItems>(n =>
        {
            n.draw_window_doll = stage.DollsRoot;
            n.draw_window_other = stage.OthersRoot;
        });
        var errorSound = scene.CreateObject("ErrorSound", stageObject.Transform).AddComponent<AudioSource>(a => a.Clip = Clip("error"));
        stageObject.AddComponent<SaveComposition>(c =>
        {
            // The spreads copy the template lists as they are now, so a template added to
            // stage.Decorations later would not reach these copies.
            c.B_Gs = [.. stage.Decorations.BackgroundTemplates];
            c.particles = [.. stage.Decorations.ParticleTemplates];
            c.pets = [.. stage.Decorations.PetTemplates];
            c.error_sound = errorSound;
        });
        // No lower than where new dolls stand: further down her legs would go behind the card shelf.
        var dragDrop = stageObject.AddComponent<DragDrop>(d => d.lowestFeet = StageWorld.DollPlace.Y);
        scene.CreateObject("StageBuilder").AddComponent<LoadSaveDollInScene>(l =>
        {
            l.prefabDoll = stage.DollTemplate;
            l.stagePlace = StageWorld.DollPlace;
            // The template's grab box is scaled like the doll herself: with DollScale at 0.28, a
            // side of 10 units counts as 2.8 on the stage.
            l.stageDollSize = new Vector2(StageDollTemplate.GrabSize.X, StageDollTemplate.GrabSize.Y) * StageWorld.DollScale;
        });

        // Stage backgrounds and pets hand their pictures back here when they go.
        scene.CreateObject("DynamicUnloader").AddComponent<DynamicUnloader>();
        WireStageSnapshot(scene, parts);

        var photographer = stage.Photographer.AddComponent<AutoPhotography>(p =>
        {
            p.renTextures = [stage.ThumbnailTarget];
            // The spot is the parent of the camera's object, so moving it carries the camera along
            // and keeps the framing. It lies 200 units from the origin, out of the stage's view.
            p.target = stage.PhotoSpotTransform;
        });
        scene.CreateObject("DollsLoader").AddComponent<DollsLoading>(d =>
        {
            d.autoPhotography = photographer;
            d.screenGm = selection.LoadingScreen;
            d.blockerGm = selection.Blocker;
            d.progressPics = [.. selection.ProgressPics];
        });

        WireAudio(scene, parts, Clip);
        // Has to run before WireStageTools: Choices adds the call that stores the chosen number,
        // and the Refresh calls added there must come after it on the same buttons.
        WireDecorations(selection, stage.Decorations, decorations);
        WireStageTools(selection, decorations, dragDrop);
        selection.TrashZone.AddComponent<TrashZone>();
    }

    /// <summary>The shelf's toggle, the figure handle, the keys, and the marks of the chosen decorations.</summary>
    private static void WireStageTools(SelectionScreen selection, NewGroupItems handlers, DragDrop dragDrop)
    {
        var toggle = selection.BtnHideShelf.GameObject.AddComponent<ShelfToggle>(t =>
        {
            t.shelf = selection.Shelf;
            // The shelf travels Margin + 8 further than its button, whose own distance is
            // buttonTravel below. A change to the shelf's height reaches both through the shared
            // constant.
            t.travel = SelectionScreen.Margin + SelectionScreen.ShelfHeight + 16;
            t.button = (RectTransform)selection.BtnHideShelf.Transform;
            t.buttonTravel = SelectionScreen.ShelfHeight + 8;
            t.icon = selection.ShelfToggleIcon;
            t.hideIcon = selection.ShelfHideIcon;
            t.showIcon = selection.ShelfShowIcon;
            t.tooltip = selection.BtnHideShelf.GetComponent<Tooltip>();
            t.hideTerm = "HideShelf";
            t.showTerm = "ShowShelf";
        });
        Call(selection.BtnHideShelf, toggle, nameof(ShelfToggle.BtnHideShelf));

        Call(selection.BtnFigureSmaller, dragDrop, nameof(DragDrop.BtnFigureSmaller));
        Call(selection.BtnFlipFigure, dragDrop, nameof(DragDrop.BtnFlipFigure));
        Call(selection.BtnFigureBigger, dragDrop, nameof(DragDrop.BtnFigureBigger));
        selection.Controls.AddComponent<FigureHandle>(h =>
        {
            h.dragDrop = dragDrop;
            h.handle = selection.FigureHandle;
        });
        // The keys get the same DragDrop and ShelfToggle instances as the buttons above, so both
        // ways of control act on one state.
        dragDrop.GameObject.AddComponent<StageShortcuts>(k =>
        {
            k.dragDrop = dragDrop;
            k.shelf = toggle;
            k.dollSelection = selection.Dollselection;
        });

        // Panels are picked by position: 0 holds the backgrounds and 1 the particles. Reordering
        // DecorationPanels would attach these marks to the wrong panel.
        var backgrounds = selection.DecorationPanels[0].AddComponent<ChoiceMarks>(m =>
        {
            m.key = NewGroupItems.BackgroundKey;
            m.marks = [.. selection.BackgroundMarks];
        });
        var particles = selection.DecorationPanels[1].AddComponent<ChoiceMarks>(m =>
        {
            m.key = NewGroupItems.ParticleKey;
            m.noneKey = NewGroupItems.NoParticleKey;
            // The last mark belongs to the "no particle" choice. With nine marks, the first eight
            // go here, in line with the indexes Choices hands out, and the ninth becomes noneMark.
            // The list must not be empty, or the ^1 below throws.
            m.marks = [.. selection.ParticleMarks.SkipLast(1)];
            m.noneMark = selection.ParticleMarks[^1];
        });
        // Added before the loops below, because this button also gets a Refresh, which has to
        // follow the call that changes the choice.
        Call(selection.BtnParticleNone, handlers, nameof(NewGroupItems.BtnNoParticle));

        // After the choice's own calls, which store the number the marks read.
        foreach (var button in selection.BackgroundButtons)
        {
            Call(button, backgrounds, nameof(ChoiceMarks.Refresh));
        }

        foreach (var button in selection.ParticleButtons.Append(selection.BtnParticleNone))
        {
            Call(button, particles, nameof(ChoiceMarks.Refresh));
        }
    }

    /// <summary>
    /// A camera that sees what the main one sees into a small target, captured by the clear-stage
    /// control for the picture in its question.
    /// </summary>
    private static void WireStageSnapshot(Scene scene, GameSceneParts parts)
    {
        var main = parts.World.Camera;
        var size = SelectionScreen.StageSnapshotSize;
        // As a child of the main camera, the snapshot camera follows it wherever it moves.
        var snapshot = scene.CreateObject("StageSnapshotCamera", main.Transform);
        snapshot.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = EditorWorld.ViewSize;
            c.BackgroundColor = main.BackgroundColor;
            c.TargetTexture = new RenderTexture((int)size.X, (int)size.Y, "stage snapshot");
        });
        var cash = snapshot.AddComponent<CacheInTexture>(c => c.mode = CacheInTexture.Mode.cash);
        parts.Selection.BtnClearStage.OnClick.AddPersistentCall(new PersistentCall { Target = cash, MethodName = nameof(CacheInTexture.Cash) });
    }

    private static void WireAudio(Scene scene, GameSceneParts parts, Func<string, AudioClip?> clip)
    {
        var room = parts.World.Background;
        room.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip("music");
            a.Loop = true;
            a.PlayOnAwake = true;
        });
        // Null when the room has no SpriteRenderer or no sprite on it; AudioS then gets an empty
        // list instead of one holding nulls. Otherwise the one sprite fills both places, so the
        // second index is valid from the start.
        var backdrop = room.GetComponent<SpriteRenderer>()?.Sprite;

        // The blurred picture takes the second place once it is made (BlurredBackdrop).
        room.AddComponent<AudioS>(s => s.backs = backdrop is null ? [] : [backdrop, backdrop]);

        var toggle = parts.Selection.BtnMusic;
        toggle.GameObject.AddComponent<AudioSource>();
        var music = toggle.GameObject.AddComponent<Music>(m => m.on = MusicSwitch.IsOn);
        toggle.GameObject.AddComponent<MusicToggleFace>(f =>
        {
            // Counts on the icon being child 0, the layout UiFactory.RoundButton produces. A child
            // placed ahead of it would be taken for the icon.
            f.Icon = toggle.Transform.Children[0].GameObject.GetComponent<Image>();
            f.On = parts.Selection.MusicOnIcon;
            f.Off = parts.Selection.MusicOffIcon;
        });
        Call(toggle, music, nameof(Music.BtnSound));

        var sfx = scene.CreateObject("Sfx");
        // UiSounds looks for its AudioSource on its own object each time it plays, so the two must
        // sit together here.
        sfx.AddComponent<AudioSource>();
        var sounds = sfx.AddComponent<UiSounds>(s =>
        {
            s.click = clip("click");
            s.pop = clip("pop");
            s.swoosh = clip("swoosh");
            s.sparkle = clip("sparkle");
            s.trash = clip("trash");
        });
        Call(parts.Selection.BtnToStage, sounds, nameof(UiSounds.Pop));
        Call(parts.Selection.BtnClearYes, sounds, nameof(UiSounds.Sparkle));
        Call(parts.Selection.BtnYes, sounds, nameof(UiSounds.Trash));
        // WireAudio runs before WireDecorations, so on a tab the swoosh comes ahead of the calls
        // that open and fold the panels.
        foreach (var tab in parts.Selection.DecorationTabs)
        {
            Call(tab, sounds, nameof(UiSounds.Swoosh));
        }

        scene.CreateObject("ScreenshotsMaker").AddComponent<ScreenshotsMaker>(m => m.audioMakeScreenshot = clip("photo"));
    }

    private static void WireDecorations(SelectionScreen selection, StageDecorations decorations, NewGroupItems handlers)
    {
        // Tabs, close buttons and panels are matched by index, so each tab needs a close button
        // and a panel at its own position.
        for (var k = 0; k < selection.DecorationTabs.Count; k++)
        {
            // A tab opens its own panel and folds the others away.
            for (var other = 0; other < selection.DecorationPanels.Count; other++)
            {
                // With three panels, tab 1 gets three calls: off for panel 0, on for panel 1 and
                // off for panel 2.
                Pass(selection.DecorationTabs[k], handlers, other == k ? nameof(NewGroupItems.BtnGroupOn) : nameof(NewGroupItems.BtnGroupOff), selection.DecorationPanels[other]);
            }

            Pass(selection.DecorationCloseButtons[k], handlers, nameof(NewGroupItems.BtnGroupOff), selection.DecorationPanels[k]);
            selection.DecorationPanels[k].AddComponent<BlocksDragDrop>();
        }

        // Backgrounds and particles are numbered because their ChoiceMarks read the stored choice;
        // pets have no such marks wired and only place their template.
        Choices(selection.BackgroundButtons, decorations.BackgroundTemplates, handlers, nameof(NewGroupItems.BtnItem), numbered: true);
        Choices(selection.ParticleButtons, decorations.ParticleTemplates, handlers, nameof(NewGroupItems.BtnItemsParticle), numbered: true);
        Choices(selection.PetButtons, decorations.PetTemplates, handlers, nameof(NewGroupItems.BtnItemPets), numbered: false);
    }

    /// <summary>A choice places its template; a stored kind then records the choice's position in its list.</summary>
    private static void Choices(List<Button> buttons, List<GameObject> templates, NewGroupItems handlers, string method, bool numbered)
    {
        // Button i places template i, so there must be at least as many templates as buttons: a
        // shorter list throws here, while surplus templates just get no button.
        for (var i = 0; i < buttons.Count; i++)
        {
            Pass(buttons[i], handlers, method, templates[i]);
            if (numbered)
            {
                // Added after the placing call: button 2 first passes templates[2] to the method,
                // then passes 2 to GetNumberBtn.
                buttons[i].OnClick.AddPersistentCall(new PersistentCall
                {
                    Target = handlers,
                    MethodName = nameof(NewGroupItems.GetNumberBtn),
                    Mode = PersistentCallMode.Int,
                    IntArgument = i,
                });
            }
        }
    }

    /// <summary>
    /// Callers use nameof, so a rename carries over into the stored string. The compiler does not
    /// check that the method belongs to the given target or takes no argument, so the pair must be
    /// kept matched by hand.
    /// </summary>
    private static void Call(Button button, Component target, string method) =>
        button.OnClick.AddPersistentCall(new PersistentCall { Target = target, MethodName = method, Mode = PersistentCallMode.Void });

    /// <summary>
    /// Like Call, but for a method that takes one GameObject. The argument is fixed at wiring time,
    /// so each call added here hands over the same object on every click.
    /// </summary>
    private static void Pass(Button button, Component target, string method, GameObject argument) =>
        button.OnClick.AddPersistentCall(new PersistentCall
        {
            Target = target,
            MethodName = method,
            Mode = PersistentCallMode.Object,
            ObjectArgument = argument,
        });
}
