/*
 * Drives the picture export of the editor and of the stage through a running scene, then checks
 * the files left in the album folder and the popup that answers. A test brings the scene to the
 * state it needs, starts an export by clicks or by calling Export, and awaits run.Answered()
 * before it reads the folder, the popup or IsBusy. Pictures are judged by size and by alpha: the
 * four corners tell whether the surroundings are transparent, and a point on the doll's chest
 * tells whether she was drawn at all.
 */
using System.Numerics;
using DressUp.Engine;
using SkiaSharp;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>"BtnExport" in the editor and on the stage, pressed as a player presses it, and the PNG it leaves.</summary>
public sealed class PictureExportTests
{
    /// <summary>
    /// Cases come from the exporter's own list, so a scale added there is tested too, provided its
    /// button is named "BtnExportScale" plus the number.
    /// </summary>
    public static TheoryData<int> Scales => [.. PictureExport.Scales];

    [Theory]
    [MemberData(nameof(Scales))]
    public async Task The_doll_alone_is_saved_at_that_multiple_of_the_window_transparent_around_her(int scale)
    {
        using var run = new ExportRun();
        var scene = run.Scene;
        scene.Click("BtnNewDoll");
        scene.UntilIdle();
        scene.Fixture.Frame();
        // Measured in window pixels while the doll stands as she will be pictured; the check on
        // the file multiplies the point by the scale.
        var chest = ChestOnScreen(scene, GameDressUp.Instance!.doll!.Transform);

        scene.Click(run.EditorExport.button!.GameObject);
        Assert.True(run.EditorExport.panel!.ActiveInHierarchy);
        scene.Click(scene.Named("BtnExportScale" + scale)!);
        // Choosing a scale closes the chooser at once, before the picture is finished.
        Assert.False(run.EditorExport.panel.ActiveInHierarchy);
        await run.Answered();

        var saved = Assert.Single(Directory.GetFiles(run.Album, "*.png"));
        // Fourteen digits are year, month, day, hour, minute and second, with no suffix while the
        // name is still free.
        Assert.Matches(@"^\d{14}\.png$", Path.GetFileName(saved));
        using var picture = SKBitmap.Decode(saved);
        Assert.Equal((ExportRun.Width * scale, ExportRun.Height * scale), (picture.Width, picture.Height));
        Assert.All(Corners(picture), c => Assert.Equal(0, c.Alpha));
        // Clear corners alone would also pass for an empty picture, so the chest has to be fully
        // opaque.
        Assert.Equal(255, picture.GetPixel((int)(chest.X * scale), (int)(chest.Y * scale)).Alpha);

        // The answer names the file, as the screenshot's popup does.
        Assert.True(run.EditorExport.popup!.ActiveInHierarchy);
        Assert.Contains(Path.GetFileName(saved), run.EditorExport.popupText!.Value, StringComparison.Ordinal);
        Assert.False(run.EditorExport.IsBusy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_stage_is_saved_with_its_background_or_with_its_dolls_alone(bool withBackground)
    {
        using var run = new ExportRun();
        var scene = run.Scene;
        scene.Click("BtnNewDoll");
        scene.UntilIdle();
        // The doll is saved before going to the stage, where the Single() below needs exactly one
        // doll under DollsRoot.
        scene.Click("BtnOkSave");
        scene.UntilIdle();
        scene.Click("BtnToStage");
        scene.Fixture.Frame();
        var chest = ChestOnScreen(scene, scene.Parts.Stage.DollsRoot.Transform.Children.Single());

        scene.Click(run.StageExport.button!.GameObject);
        // The stage asks two questions in order, background first and scale second; the editor
        // asks only for the scale.
        scene.Click(withBackground ? run.StageExport.btnWithBackground!.GameObject : run.StageExport.btnTransparent!.GameObject);
        // The second scale button is the one for double size, which the size check below relies
        // on.
        scene.Click(scene.Parts.Selection.Export.ScaleButtons[1].GameObject);
        await run.Answered();

        using var picture = SKBitmap.Decode(Assert.Single(Directory.GetFiles(run.Album, "*.png")));
        Assert.Equal((ExportRun.Width * 2, ExportRun.Height * 2), (picture.Width, picture.Height));
        // With the background even the corners are opaque (255); without it they are empty (0).
        // The chest is opaque either way.
        Assert.All(Corners(picture), c => Assert.Equal(withBackground ? 255 : 0, c.Alpha));
        Assert.Equal(255, picture.GetPixel((int)(chest.X * 2), (int)(chest.Y * 2)).Alpha);
        Assert.True(run.StageExport.popup!.ActiveInHierarchy);
    }

    [Fact]
    public async Task A_second_export_while_one_is_drawn_does_nothing_and_a_later_one_gets_a_name_of_its_own()
    {
        var moment = new DateTimeOffset(2026, 12, 24, 23, 59, 58, TimeSpan.Zero);
        // A clock that stands still gives both exports the same second, which forces their file
        // names to collide.
        using var run = new ExportRun(time: new FixedTime(moment));
        var scene = run.Scene;
        scene.Click("BtnNewDoll");
        scene.UntilIdle();
        var export = run.EditorExport;

        Assert.True(export.Export(1));
        Assert.True(export.IsBusy);
        Assert.False(export.button!.Interactable);
        // While one export runs, the direct call returns false and the button's handler leaves the
        // chooser shut, so neither route starts a second file.
        Assert.False(export.Export(1));
        export.BtnExport();
        Assert.False(export.panel!.ActiveSelf);
        await run.Answered();
        Assert.Single(Directory.GetFiles(run.Album));

        // The same second again: the first picture stays, the second takes the next free name.
        Assert.True(export.Export(2));
        await run.Answered();
        var names = Directory.GetFiles(run.Album).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        // Ordinal order puts the space of " (1)" before the dot of ".png", so the later picture
        // sorts first and names[1] is the earlier one.
        Assert.Equal(["20261224235958 (1).png", "20261224235958.png"], names);
        using var first = SKBitmap.Decode(Path.Combine(run.Album, names[1]));
        // The first export was at scale 1 and the second at 2, so a single width shows that the
        // first file was not overwritten.
        Assert.Equal(ExportRun.Width, first.Width);
    }

    [Fact]
    public async Task A_folder_that_cannot_be_written_shows_the_failure_and_frees_the_control()
    {
        // A file where the pictures folder should be: no album can be made under it.
        using var run = new ExportRun(data =>
        {
            var blocked = Path.Combine(data, "not-a-folder");
            File.WriteAllText(blocked, "");
            return blocked;
        });
        var scene = run.Scene;
        scene.Click("BtnNewDoll");
        scene.UntilIdle();
        var export = run.EditorExport;

        // The export still starts and returns true: the failure is only known once the file is
        // written, and arrives with the answer.
        Assert.True(export.Export(1));
        await run.Answered();

        Assert.True(export.popup!.ActiveInHierarchy);
        Assert.Equal(GameDressUp.FailedTerm, export.popupText!.Value);
        Assert.False(export.IsBusy);
        Assert.True(export.button!.Interactable);
        Assert.Contains(scene.Fixture.Errors, e => e.Contains("not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void E_opens_the_chooser_of_the_screen_shown_and_Escape_closes_it()
    {
        using var run = new ExportRun();
        var scene = run.Scene;
        // With no doll opened yet, the key reaches the stage's chooser; once a doll is being
        // edited, the same key opens the editor's.
        scene.Key(Key.E);
        Assert.True(run.StageExport.panel!.ActiveInHierarchy);
        scene.Key(Key.Escape);
        Assert.False(run.StageExport.panel.ActiveInHierarchy);

        scene.Click("BtnNewDoll");
        scene.UntilIdle();
        scene.Key(Key.E);
        Assert.True(run.EditorExport.panel!.ActiveInHierarchy);
        scene.Key(Key.Escape);
        Assert.False(run.EditorExport.panel.ActiveInHierarchy);
        // Escape closed the chooser only: the doll is still open in the editor.
        Assert.NotNull(GameDressUp.Instance!.doll);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_picture_that_would_show_nothing_is_not_saved_and_the_answer_says_why(bool editor)
    {
        using var run = new ExportRun();
        var scene = run.Scene;
        PictureExport export;
        if (editor)
        {
            // Everything off, the body too: the doll is not there to picture.
            scene.Click("BtnNewDoll");
            scene.UntilIdle();
            scene.Click(GameDressUp.Instance!.btnItemGroups[Wardrobe.MouthsGroup]!);
            scene.Frames(30);
            scene.Click("BtnClearDoll");
            export = run.EditorExport;
        }
        else
        {
            export = run.StageExport;
        }

        scene.Click(export.button!.GameObject);
        if (!editor)
        {
            // Only the stage has this step, and without the background a stage with no dolls has
            // nothing left to draw.
            scene.Click(export.btnTransparent!.GameObject);
        }

        scene.Click((editor ? scene.Parts.Screen.Export : scene.Parts.Selection.Export).ScaleButtons[0].GameObject);
        await run.Answered();

        // GetFiles throws on a missing folder, so existence is tested first; an album never
        // created passes as well as an empty one.
        Assert.False(Directory.Exists(run.Album) && Directory.GetFiles(run.Album, "*.png").Length > 0, "a picture of nothing was saved");
        Assert.True(export.popup!.ActiveInHierarchy);
        Assert.Equal(editor ? PictureExport.BareDollTerm : PictureExport.NoFiguresTerm, export.popupText!.Value);
        Assert.False(export.IsBusy);
    }

    private static SKColor[] Corners(SKBitmap picture) =>
    [
        picture.GetPixel(0, 0), picture.GetPixel(picture.Width - 1, 0),
        picture.GetPixel(0, picture.Height - 1), picture.GetPixel(picture.Width - 1, picture.Height - 1),
    ];

    /// <summary>A point on the body's middle line, high on the chest, in screen pixels: covered wherever the doll stands.</summary>
    private static Vector2 ChestOnScreen(AuthoredScene scene, Transform doll)
    {
        var body = doll.GameObject.GetComponentsInChildren<SpriteRenderer>().First(r => r.GameObject.Tag == "body");
        var bounds = body.LocalBounds;
        // Halfway across and seven tenths of the height from Top: bounds with Left -1, Width 2,
        // Top 0 and Height 10 give (0, 7). The point then goes from the body's own space to the
        // world and through the camera to the window.
        var local = new Vector2(bounds.Left + (bounds.Width / 2), bounds.Top + (bounds.Height * 0.7f));
        var world = Vector2.Transform(local, body.Transform.WorldMatrix);
        var screen = scene.Parts.World.Camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Fixes the time zone as well as the moment, so the digits in a file name do not depend on the
    /// zone of the machine running the test.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset moment) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => moment;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
