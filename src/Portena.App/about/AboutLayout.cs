/*
 * Lays out the about sheet and connects it to its scene component. Build fills the card with the
 * version, the folder boxes and the licence list, then adds AboutScene to the scene's root and
 * hands it the folders its click handlers open. The licence list decides both the text shown and
 * whether the licence folder button can be used.
 */
using System.Globalization;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.Engine.Rendering;
using Portena.Platform;

namespace Portena.App.About;

/// <summary>The about sheet's card: version, the two folders in boxes to select from, the licences.</summary>
public static class AboutLayout
{
    public const string Title = "このアプリについて";
    private const float ListTextSize = 11;
    private static readonly SelectableBox PathBox = new(TextSize: 12, Weight: 400, Inset: new Vector2(12, 8));

    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        var card = DialogCard.Create(scene, 360);
        card.Title(Title);
        card.Message("バージョン " + Services.Of(engine).Device.AppVersion, name: "Version");
        // Without an open database, the box shows an empty text.
        var dataFolder = engine.Database is { } db ? Path.GetDirectoryName(db.Path) ?? "" : "";
        var logFolder = AppNames.LogFolder;
        Caption(card, "DataCaption", "データの場所");
        PathBox.AddTo(card, "DataFolder", dataFolder);
        Caption(card, "LogCaption", "ログの場所");
        PathBox.AddTo(card, "LogFolder", Path.Combine(logFolder, AppNames.LogFile));
        var openLog = card.SecondaryButton("OpenLogFolderButton", "ログのフォルダを開く");
        Caption(card, "LicencesCaption", "ライセンス");
        var licenceFolder = Licences.Folder(engine);
        var list = Licences.Read(licenceFolder);
        var lines = list.Count == 0
            ? "ライセンスの一覧がこのビルドにありません。"
            : string.Join("\n", list.Select(l => string.Create(CultureInfo.InvariantCulture, $"{l.Name} {l.Version} — {l.Terms}")));
        // Size, weight, width and line spacing must match the label below, or the slot's height no
        // longer fits the wrapped text. The height is rounded up, so 40.2 gives a slot of 41.
        var height = TextLayout.Measure(lines, ListTextSize, 400, card.ContentWidth, 1.35f).Y;
        var text = card.Slot("LicenceList", MathF.Ceiling(height)).AddLabel(lines, ListTextSize, 400, AppLook.DarkText, TextAlign.TopLeft);
        text.Wrap = true;
        text.LineSpacing = 1.35f;
        var openLicences = card.PlainButton("OpenLicenceFolderButton", "ライセンス全文のフォルダを開く");
        var dialog = scene.Root.AddComponent<AboutScene>();
        dialog.closeButton = card.CloseCross();
        card.Done();
        // The box above shows the log file's full path, but the button opens its folder.
        dialog.logFolder = logFolder;
        dialog.licenceFolder = licenceFolder;
        dialog.closeButton.Click += dialog.OnClickCloseButton;
        openLog.Click += dialog.OnClickOpenLogFolder;
        openLicences.Click += dialog.OnClickOpenLicenceFolder;
        // An empty list also results when the index file is missing, and then the folder itself
        // may not exist.
        openLicences.Interactable = list.Count > 0;
    }

    private static void Caption(DialogCard card, string name, string text) =>
        card.Slot(name, 16).AddLabel(text, 12, 700, AppLook.MutedText, TextAlign.Left);
}
