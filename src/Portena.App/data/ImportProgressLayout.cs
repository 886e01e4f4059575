/*
 * Builds the dialog shown while an import file is read: a turning ring, the file name and a cancel
 * button. The name is read from a thread-static field during the build, so it must be set first.
 */
using Portena.App.Core;
using Portena.App.Dialogs;

namespace Portena.App.Data;

public static class ImportProgressLayout
{
    public const float TurnSeconds = 1.2f;

    public static void Build(Scene scene)
    {
        var card = DialogCard.Create(scene);
        var ring = card.Slot("Ring", 48);
        var track = ring.AddChild("Track").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44)).AddComponent<Image>();
        track.Shape = ImageShape.Ring;
        track.RingThickness = 5;
        track.Color = DialogLook.ThemeSoft;
        // Same centre, size and thickness as the track, so the arc runs exactly along it.
        var arc = ring.AddChild("Arc").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44));
        var arcImage = arc.AddComponent<Image>();
        arcImage.Shape = ImageShape.Ring;
        arcImage.RingThickness = 5;
        arcImage.Color = AppConst.themeColor;
        arcImage.FillRadial = true;
        // 0.28 of the ring is an arc of about 101 degrees.
        arcImage.FillAmount = 0.28f;
        // A full turn ends at the angle where it began, so restarting shows no jump, and linear
        // easing keeps the speed even across turns; -1 repeats it without end.
        arc.RotateTo(-360f, TurnSeconds, RotateMode.FullTurn).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        card.Title("読み込んでいます…");
        card.Message($"「{ShownText.Excerpt(ImportProgressScene.fileName)}」", name: "FileName");
        card.Gap(14);
        var dialog = scene.Root.AddComponent<ImportProgressScene>();
        dialog.cancelButton = card.PlainButton("CancelButton", "やめる");
        dialog.cancelButton.Click += dialog.OnClickCancelButton;
        card.Done();
    }
}
