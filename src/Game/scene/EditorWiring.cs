/*
 * Builds the editor's controller, GameDressUp, on the camera object and binds the editor screen's
 * controls to their handlers. Each binding is a persistent call made of a target, a method name
 * and a mode that decides which argument the handler receives. Wire creates the controller first,
 * because the bindings, WireSideControls and the camera framing need it as a target; WireColors
 * then sets up the colour panel, which has handlers of its own. The compiler checks that a named
 * method exists, but not that its parameters suit the mode, so change a handler's signature and
 * its binding together.
 */
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The editor's components and which control calls which handler, as the scene authors them.
/// Buttons that stand for a group or an item pass their own object, so their clones pass theirs.
/// </summary>
public static class EditorWiring
{
    /// <summary>
    /// Reads the screen, world, catalogue and doll template from parts, so they have to be built
    /// before this runs. The controller is returned for the caller to keep.
    /// </summary>
    public static GameDressUp Wire(Scene scene, GameSceneParts parts)
    {
        var screen = parts.Screen;
        var cameraObject = parts.World.CameraObject;

        // The tap tolerance is authored in canvas units: the editor's canvas turns it into pixels.
        cameraObject.AddComponent<TouchScreen>(t => t.rootUICanvas = screen.Root.GetComponent<Canvas>());
        cameraObject.AddComponent<AudioSource>();
        // Null when the services hold no AudioClipLibrary; the wiring goes on and the controller
        // gets a null clip.
        var photoSound = scene.Services.Find<AudioClipLibrary>()?.Load("audio/photo");
        var editor = cameraObject.AddComponent<GameDressUp>(e =>
        {
            // The spread makes a new collection, so adding to or reordering the editor's groups
            // leaves the catalogue's own list as it was.
            e.itemGroups = [.. parts.Catalogue.Groups];
            e.itemsEquippedByDefault = parts.Catalogue.DefaultItems;
            e.slotsThatCantBeEmpty = Catalogue.SlotsThatCantBeEmpty;
            e.popupUnequipQ = screen.PopupUnequipQ;
            e.popupScreenshot = screen.PopupScreenshot;
            e.imgItemToUnequip = screen.ImgItemToUnequip;
            e.btn_portret = screen.BtnPortret.GameObject;
            e.buttons_for_down = [screen.BtnOkSave.GameObject, screen.BtnCancelEdit.GameObject, screen.BtnClearDoll.GameObject];
            e.item0LocalPos = EditorScreen.Item0LocalPos;
            e.itemsButtonsStep = EditorScreen.ItemsButtonsStep;
            e.btn_item = screen.ItemCard;
            e.btn_item_equipped = screen.ItemCardWorn;
            e.btn_item_group = screen.GroupFace;
            e.btn_item_group_selected = screen.GroupFaceSelected;
            e.canvas = screen.Root.GameObject;
            e.audioMakeScreenshot = photoSound;
            e.btnUndo = screen.BtnUndo;
            e.btnRedo = screen.BtnRedo;
            e.lockOpenIcon = screen.LockOpenIcon;
            e.lockClosedIcon = screen.LockClosedIcon;
            e.lockOpenFace = screen.LockOpenFace;
            e.lockClosedFace = screen.LockClosedFace;
            e.randomTones = RandomLook.Tones;
        });
        cameraObject.AddComponent<EditorShortcuts>(s => s.editor = editor);
        // A delegate rather than a number: the group is read from the editor at each call, so the
        // framing sees the current one and not the one at wiring time.
        parts.World.Framing.CurrentGroup = () => editor.curent_group_number;

        scene.CreateObject("SaveLoader").AddComponent<LoadSaveToEditorDoll>(l => l.default_doll = parts.DollTemplate.GameObject);

        PassOwnObject(screen.BtnItemGroup0, editor, nameof(GameDressUp.OnItemGroupBtnPressed));
        PassOwnObject(screen.BtnLockGroup0, editor, nameof(GameDressUp.OnLockGroupBtnPressed));
        Call(screen.BtnUndo, editor, nameof(GameDressUp.BtnUndo));
        Call(screen.BtnRedo, editor, nameof(GameDressUp.BtnRedo));
        Call(screen.BtnRandomize, editor, nameof(GameDressUp.BtnRandomize));
        // Both item buttons share one handler, which can tell them apart only by the object passed
        // in.
        PassOwnObject(screen.BtnItem0, editor, nameof(GameDressUp.OnItemBtnPressed));
        PassOwnObject(screen.BtnItem1, editor, nameof(GameDressUp.OnItemBtnPressed));
        Call(screen.GroupsUp, editor, nameof(GameDressUp.ScrollUpItemGroupsList));
        Call(screen.GroupsDown, editor, nameof(GameDressUp.ScrollDownItemGroupsList));
        Call(screen.ItemsUp, editor, nameof(GameDressUp.ScrollUpItemsList));
        Call(screen.ItemsDown, editor, nameof(GameDressUp.ScrollDownItemsList));
        // Yes and no also share a handler, OnUnequipItemA, and differ only in the boolean stored
        // with the call.
        Answer(screen.BtnUnequipYes, editor, true);
        Answer(screen.BtnUnequipNo, editor, false);
        Call(screen.BtnScreenshotOk, editor, nameof(GameDressUp.CloseScreenshotStatusPopup));
        WireSideControls(screen, editor, cameraObject);

        WireColors(screen);
        return editor;
    }

    /// <summary>
    /// Unlike the main buttons, some of these call a small component added here to the button
    /// itself, so the handler lives and goes with its button.
    /// </summary>
    private static void WireSideControls(EditorScreen screen, GameDressUp editor, GameObject cameraObject)
    {
        Call(screen.BtnScreenshot, editor, nameof(GameDressUp.MakeScreenshotToGallery));
        Call(screen.BtnBlur, screen.BtnBlur.GameObject.AddComponent<BtnBlur>(), nameof(BtnBlur.Bluring));

        // The toggle shows only in colouring mode, where the camera is already in the close shot.
        var portrait = screen.BtnPortret.GameObject.AddComponent<CamSize>(c =>
        {
            // The order counts: the icon for on comes first, the one for off second.
            c.im = [screen.PortraitIconOn, screen.PortraitIconOff];
            c.cam = cameraObject;
            c.portret = true;
            // Found by position, so the icon's image has to stay on the button's first child; a
            // child put in front of it would be taken instead.
            c.icon = screen.BtnPortret.Transform.Children[0].GameObject.GetComponent<Image>();
        });
        Call(screen.BtnPortret, portrait, nameof(CamSize.BtnPortret));
        Call(screen.BtnClearDoll, screen.BtnClearDoll.GameObject.AddComponent<ClearItemInDoll>(), nameof(ClearItemInDoll.Clear));

        Show(screen.BtnInfo, screen.PanelInfo, true);
        Show(screen.BtnInfoClose, screen.PanelInfo, false);
        Call(screen.BtnMoreGames, editor, nameof(GameDressUp.OnBtnMoreGamesPressed));
        Call(screen.BtnRate, editor, nameof(GameDressUp.OnBtnGiveRatingPressed));
        Call(screen.BtnPrivacy, editor, nameof(GameDressUp.PrivacyPol));
    }

    /// <summary>
    /// Calls SetActive on the panel's own object, so no script is needed in between: BtnInfo stores
    /// true and opens PanelInfo, BtnInfoClose stores false and hides it.
    /// </summary>
    private static void Show(Button button, GameObject panel, bool visible) =>
        button.OnClick.AddPersistentCall(new PersistentCall
        {
            Target = panel,
            MethodName = nameof(GameObject.SetActive),
            Mode = PersistentCallMode.Bool,
            BoolArgument = visible,
        });

    /// <summary>
    /// The swatches, their values, their faces and their colours are matched by index throughout,
    /// so all of them must keep the same order.
    /// </summary>
    private static void WireColors(EditorScreen screen)
    {
        var colors = screen.PanelColor.GameObject.AddComponent<ClorChange>(c =>
        {
            c.m_SliderHue = screen.SliderHue;
            c.m_SliderSaturation = screen.SliderSaturation;
            c.m_SliderValue = screen.SliderBrightness;
            c.panel_colors = screen.PanelColors.GameObject;
            c.panel_sliders = screen.PanelSliders.GameObject;
        });
        // SwatchColors needs at least as many entries as there are swatches, or the lookup in the
        // loop runs past its end.
        var values = new ValueColors[screen.Swatches.Count];
        for (var i = 0; i < screen.Swatches.Count; i++)
        {
            var swatch = screen.Swatches[i];
            // Declared inside the loop, so each callback captures the colour of its own swatch.
            var colour = Color.FromHex(EditorScreen.SwatchColors[i]);
            values[i] = swatch.GameObject.AddComponent<ValueColors>(v => v.c = colour);
            // The object passed is the one that has just been given its ValueColors, so the
            // handler can reach the colour through it.
            PassOwnObject(swatch, colors, nameof(ClorChange.BtnColor));
        }

        screen.PanelColor.GameObject.AddComponent<SwatchPalette>(p =>
        {
            p.swatches = values;
            // Looked up by name, so every swatch must have a child called "Color"; First throws if
            // one has none. The result is in swatch order, faces[i] belonging to swatches[i].
            p.faces = [.. screen.Swatches.Select(s => s.Transform.Children.First(c => c.GameObject.Name == "Color").GameObject.GetComponent<Image>()!)];
            // The same hex list the swatches were given above, so the general set equals their
            // starting colours; the skin set is a second list, handed over with the body group it
            // is meant for.
            p.general = [.. EditorScreen.SwatchColors.Select(Color.FromHex)];
            p.skin = [.. EditorScreen.SkinSwatchColors.Select(Color.FromHex)];
            p.skinGroup = Wardrobe.BodyGroup;
        });

        Call(screen.BtnColorToggle, colors, nameof(ClorChange.BtnOnAndOffHUE));
        Call(screen.BtnResetColor, colors, nameof(ClorChange.ResetColor));
        OnValue(screen.SliderHue, colors, nameof(ClorChange.OnHueChanged));
        OnValue(screen.SliderSaturation, colors, nameof(ClorChange.OnSatChanged));
        OnValue(screen.SliderBrightness, colors, nameof(ClorChange.OnBrightChanged));
        foreach (var slider in new[] { screen.SliderHue, screen.SliderSaturation, screen.SliderBrightness })
        {
            slider.GameObject.AddComponent<SliderStep>();
        }
    }

    /// <summary>
    /// Void mode passes nothing, so it suits handlers without parameters.
    /// </summary>
    private static void Call(Button button, Component target, string method) =>
        button.OnClick.AddPersistentCall(new PersistentCall { Target = target, MethodName = method, Mode = PersistentCallMode.Void });

    /// <summary>
    /// Stores the button's object as the argument, for handlers that serve many buttons and must
    /// know which one was pressed.
    /// </summary>
    private static void PassOwnObject(Button button, Component target, string method) =>
        button.OnClick.AddPersistentCall(new PersistentCall
        {
            Target = target,
            MethodName = method,
            Mode = PersistentCallMode.Object,
            ObjectArgument = button.GameObject,
        });

    private static void Answer(Button button, GameDressUp editor, bool yes) =>
        button.OnClick.AddPersistentCall(new PersistentCall
        {
            Target = editor,
            MethodName = nameof(GameDressUp.OnUnequipItemA),
            Mode = PersistentCallMode.Bool,
            BoolArgument = yes,
        });

    /// <summary>
    /// EventDefined stores no argument: the handler receives the value the slider's event carries,
    /// so it must accept that type.
    /// </summary>
    private static void OnValue(Slider slider, Component target, string method) =>
        slider.OnValueChanged.AddPersistentCall(new PersistentCall { Target = target, MethodName = method, Mode = PersistentCallMode.EventDefined });
}
