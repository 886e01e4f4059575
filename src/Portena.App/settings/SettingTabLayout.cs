/*
 * Builds the settings tab's node tree in code and wires it to a SettingTabDirector, which holds
 * the behaviour. Build adds the parts from top to bottom, as the vertical stack shows them, stores
 * the switches and the two app lists in the director's fields and subscribes its handlers to the
 * clicks. SwitchRow, LinkRow and AppRow all start from Row, which makes the icon, label and
 * divider, and then add their own control at the right. The switches get their stored state in the
 * director's Start, so Build must have filled the fields before that runs.
 */
using Portena.App.Ads;
using Portena.Engine.Rendering;
using static Portena.App.Core.AppLook;
using static Portena.App.Settings.SettingTabLook;

namespace Portena.App.Settings;

/// <summary>
/// The settings tab's tree: the title, then grouped rows like a phone's settings page
/// (notifications; support; other apps), each with an icon, a label and a switch or a chevron.
/// </summary>
public static class SettingTabLayout
{
    private static readonly Vector2 TopLeft = new(0, 0);
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 CenterLeft = new(0, 0.5f);
    private static readonly Vector2 CenterRight = new(1, 0.5f);

    public static SettingTabDirector Build(Node content)
    {
        // Added before any row, because the rows below are stored in its fields and call its
        // methods.
        var director = content.AddComponent<SettingTabDirector>();
        var stack = content.AddComponent<StackLayout>();
        stack.Axis = StackAxis.Vertical;
        stack.Padding = new Insets(Margin, TitleTop, Margin, 0);

        var title = FullWidth(content, "Title", TitleHeight, SpaceBelowTitle);
        title.AddLabel(Title, TitleSize, 700, DarkText, TextAlign.Left);
        AppearanceSwitch.AddTo(title);

        Header(content, "NotificationHeader", NotificationHeader);
        var notifications = Group(content, "NotificationGroup");
        // Only the toggles are handed over here: the director's Start subscribes to their changes
        // itself, after it has set the stored values.
        director.fatFireNotificationToggle = SwitchRow(notifications, "FatFireRow", "settings/fat_fire", FatFireTile, "脂肪燃焼が始まったとき");
        director.autophagyNotificationToggle = SwitchRow(notifications, "AutophagyRow", "settings/autophagy", AutophagyTile, "オートファジーが始まったとき");
        director.before1HourNotificationToggle = SwitchRow(notifications, "Before1HourRow", "settings/before_1hour", Before1HourTile, "断食終了の1時間前");
        director.fastingCompleteNotificationToggle = SwitchRow(notifications, "FastingCompleteRow", "settings/fasting_complete", CompleteTile, "断食が終わったとき");
        director.notifyWhileClosedToggle = SwitchRow(notifications, "NotifyWhileClosedRow", "settings/while_closed", WhileClosedTile, WhileClosedLabel, last: true, caption: WhileClosedCaption);

        Header(content, "SupportHeader", SupportHeader);
        var support = Group(content, "SupportGroup");
        LinkRow(support, "ReviewRow", "settings/review", ReviewTile, "アプリを評価する").Click += director.OnClickReviewButton;
        LinkRow(support, "ShareRow", "settings/share", ShareTile, "アプリをシェアする").Click += director.OnClickShareButton;
        LinkRow(support, "MailRow", "settings/mail", MailTile, "ご意見・不具合の報告").Click += director.OnClickMailButton;
        LinkRow(support, "PrivacyPolicyRow", "settings/privacy", PrivacyTile, "プライバシーポリシー", last: true).Click += director.OnClickPrivacyPolicyButton;

        Header(content, "OtherAppsHeader", OtherAppsHeader);
        var apps = Group(content, "OtherAppsGroup", 0);
        // Both lists go into the same card; the director's Start shows the Android one and hides
        // the other.
        director.recommendAppListForAndroidGO = AndroidList(apps, director);
        director.recommendAppListForiOSGO = IosList(apps, director);

        // The about button is a child of the header node, so it takes no height of its own in the
        // stack.
        AboutLink(Header(content, "DataHeader", Data.DataTransferRows.Header)).Click += director.OnClickAboutButton;
        Data.DataTransferRows.AddTo(content, FullWidth(Group(content, "DataGroup"), "DataRow", RowHeight, 0));
        return director;
    }

    // What each of the maker's other apps is, in a few words under its name.
    private static readonly string[] Taglines = ["睡眠の記録", "水分補給のリマインダー", "クマといっしょの歩数計", "レシートで続く家計簿"];

    // The four apps of the catalogue, the same the house ads show.
    private static Node AndroidList(Node group, SettingTabDirector director)
    {
        var list = AppList(group, "RecommendAppListForAndroid");
        // The index ties four lists together: handler i opens store id i, and the row shows
        // catalogue entry i with tagline i. Reordering one alone would put a name over another
        // app's page, and a catalogue of fewer than four entries would fail here while the tab is
        // built.
        Action[] handlers = [director.OnClickSisterApp1Button, director.OnClickSisterApp2Button, director.OnClickSisterApp3Button, director.OnClickSisterApp4Button];
        for (var i = 0; i < handlers.Length; i++)
        {
            var app = HouseAdCatalogue.All[i];
            // For i = 3, the last of the four handlers, the row is SisterApp4Row and gets no
            // divider, as it ends the card.
            AppRow(list, $"SisterApp{i + 1}Row", app.Picture, app.Title, Taglines[i], last: i == handlers.Length - 1).Click += handlers[i];
        }
        return list;
    }

    // The other platform's list, hidden when the tab starts.
    private static Node IosList(Node group, SettingTabDirector director)
    {
        var list = AppList(group, "RecommendAppListForiOS");
        LinkRow(list, "SisterApp5Row", "settings/more_apps", MoreAppsTile, "ほかのアプリ", last: true).Click += director.OnClickSisterApp5Button;
        return list;
    }

    private static Node Header(Node content, string name, string text)
    {
        var header = FullWidth(content, name, HeaderHeight, 0);
        header.AddLabel(text, 13, 700, MutedText, TextAlign.Left).Node.Position = new Vector2(6, 0);
        return header;
    }

    // 「このアプリについて ›」 at the right of the last header: the tab's end, where the page leaves no room for a row.
    private static Button AboutLink(Node header)
    {
        // The button is 150 wide. Its label starts 14 from the right edge and is 136 wide, so it
        // reaches exactly to the left edge, and the 11-wide chevron leaves a gap of 3 beside the
        // text.
        var link = header.AddChild("AboutButton").Place(CenterRight, CenterRight, new Vector2(-4, 0), new Vector2(150, HeaderHeight));
        // The image is transparent and only gives the button a surface to be tapped on.
        link.AddComponent<Image>().Color = Color.Clear;
        link.AddChild("Label").Place(CenterRight, CenterRight, new Vector2(-14, 0), new Vector2(136, HeaderHeight))
            .AddLabel(AboutLabel, 13, 700, Accent, TextAlign.Right);
        var chevron = link.AddChild("Chevron").Place(CenterRight, CenterRight, Vector2.Zero, new Vector2(11, 11)).AddComponent<Image>();
        chevron.Picture = Picture.Load("settings/chevron");
        chevron.Color = Accent;
        chevron.RaycastTarget = false;
        return link.AddComponent<Button>();
    }

    /// <summary>A white rounded card whose rows stack inside it and size it.</summary>
    private static Node Group(Node content, string name, float rowsInset = 0)
    {
        // The height starts at 0 and comes from the rows, through FitContent on the stack below.
        var group = FullWidth(content, name, 0, SpaceBelowGroup);
        group.Accessible().Role = AccessibleRole.List; // its rows read as list items
        var face = group.AddComponent<Image>();
        face.Color = CardColor;
        face.CornerRadius = 14;
        face.BorderColor = Hairline;
        face.BorderWidth = 1;
        face.RaycastTarget = false;
        var stack = group.AddComponent<StackLayout>();
        stack.Axis = StackAxis.Vertical;
        stack.FitContent = true;
        stack.Padding = new Insets(0, rowsInset, 0, rowsInset);
        return group;
    }

    /// <summary>
    /// A plain stack without a face of its own, since the card around it already draws one. Keeping
    /// each platform's rows under one node lets the director switch them with a single SetActive.
    /// </summary>
    private static Node AppList(Node group, string name)
    {
        var list = FullWidth(group, name, 0, 0);
        var stack = list.AddComponent<StackLayout>();
        stack.Axis = StackAxis.Vertical;
        stack.FitContent = true;
        return list;
    }

    /// <summary>
    /// A caption makes the row AppRowHeight tall to hold two lines, and also sets the label to
    /// WhileClosedLabelSize, so a second captioned switch would get that smaller label too.
    /// </summary>
    private static Toggle SwitchRow(Node group, string name, string icon, Color tile, string label, bool last = false, string? caption = null)
    {
        var row = Row(group, name, caption is null ? RowHeight : AppRowHeight, icon, tile, label, last);
        if (caption is not null)
            AddCaption(row, caption, WhileClosedLabelSize);
        var toggle = row.AddChild("Toggle").Place(CenterRight, CenterRight, new Vector2(-RowInset, 0), new Vector2(50, 30)).AddComponent<Toggle>();
        toggle.OnColor = Accent;
        toggle.Color = Color.White;
        return toggle;
    }

    /// <summary>
    /// Returns the button rather than taking a handler, so that the caller subscribes to Click.
    /// </summary>
    private static Button LinkRow(Node group, string name, string icon, Color tile, string label, bool last = false)
    {
        var row = Row(group, name, RowHeight, icon, tile, label, last);
        Chevron(row);
        return Tappable(row);
    }

    /// <summary>
    /// Passes no tile colour, so the app's picture fills the whole icon square instead of sitting
    /// as a small glyph on a tile.
    /// </summary>
    private static Button AppRow(Node group, string name, string icon, string title, string line, bool last)
    {
        var row = Row(group, name, AppRowHeight, icon, null, title, last);
        AddCaption(row, line);
        Chevron(row);
        return Tappable(row);
    }

    // A second, smaller line under the row's label, which moves up to make room.
    private static void AddCaption(Node row, string line, float? labelSize = null)
    {
        // Finds the label by the name Row gives it, so the two must agree. Positions count from
        // the row's middle, downwards: the label, 22 high at -9, covers -20 to 2, and the caption,
        // 16 high at 11, covers 3 to 19. Both lie within the 23 units above and below the middle
        // of a 46-high row.
        var label = row.Child("Label");
        label.Size = new Vector2(label.Size.X, 22);
        label.Position = new Vector2(label.Position.X, -9);
        if (labelSize is { } size)
            label.Get<Text>().FontSize = size;
        var caption = row.AddChild("Caption").Place(CenterLeft, CenterLeft, new Vector2(label.Position.X, 11), new Vector2(label.Size.X, 16));
        caption.AddLabel(line, 11, 400, MutedText, TextAlign.Left);
    }

    /// <summary>
    /// The shared base of the rows. It has no tap surface and leaves the right end free; the caller
    /// adds those.
    /// </summary>
    private static Node Row(Node group, string name, float height, string icon, Color? tile, string label, bool last)
    {
        var row = FullWidth(group, name, height, 0);
        var left = RowInset;
        var iconNode = row.AddChild("Icon").Place(CenterLeft, CenterLeft, new Vector2(left, 0), new Vector2(TileSize, TileSize));
        // With a tile colour, the icon node becomes the coloured square and iconNode moves on to a
        // 20 by 20 child at its centre, so the picture below is drawn on top. Without one, the
        // picture goes straight on the TileSize square.
        if (tile is { } color)
        {
            var face = iconNode.AddComponent<Image>();
            face.Color = color;
            face.CornerRadius = TileRadius;
            face.RaycastTarget = false;
            iconNode = iconNode.AddChild("Glyph").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20));
        }
        var glyph = iconNode.AddComponent<Image>();
        glyph.Picture = Picture.Load(icon);
        glyph.Color = Color.White;
        glyph.RaycastTarget = false;

        var textLeft = left + TileSize + 12;
        // The 70 units left free at the right are for the 50-wide switch and its inset, or for the
        // chevron.
        var text = row.AddChild("Label").Place(CenterLeft, CenterLeft, new Vector2(textLeft, 0), new Vector2(ContentWidth - textLeft - 70, 24));
        text.AddLabel(label, 15, 400, DarkText, TextAlign.Left);
        if (!last)
        {
            // Anchored to both ends of the row's bottom edge, the line is textLeft narrower than
            // the row and its centre is moved right by half of that, so it runs from the label's
            // left edge to the row's right edge. With a row of 300 and a textLeft of 60, it is 240
            // wide, centred at 180, and covers 60 to 300.
            var line = row.AddChild("Hairline");
            line.AnchorMin = new Vector2(0, 1);
            line.AnchorMax = new Vector2(1, 1);
            line.Pivot = new Vector2(0.5f, 1);
            line.Position = new Vector2(textLeft / 2, 0);
            line.Size = new Vector2(-textLeft, 1);
            var hairline = line.AddComponent<Image>();
            hairline.Color = Hairline;
            hairline.RaycastTarget = false;
        }
        return row;
    }

    private static void Chevron(Node row)
    {
        // Does not take part in hit testing, so a tap on the arrow reaches the row.
        var chevron = row.AddChild("Chevron").Place(CenterRight, CenterRight, new Vector2(-RowInset, 0), new Vector2(14, 14)).AddComponent<Image>();
        chevron.Picture = Picture.Load("settings/chevron");
        chevron.Color = ChevronColor;
        chevron.RaycastTarget = false;
    }

    // The whole row takes the tap and darkens while held.
    private static Button Tappable(Node row)
    {
        row.AddComponent<Image>().Color = Color.Clear;
        return row.AddComponent<Button>();
    }

    private static Node FullWidth(Node parent, string name, float height, float spaceBelow)
    {
        // Place pins both anchors to the top left; moving AnchorMax to the top right afterwards
        // stretches the node, so its width of 0 means no difference from the parent's width. The
        // zero position is only a start, as the parent's stack sets the vertical place.
        var node = parent.AddChild(name).Place(TopLeft, TopLeft, Vector2.Zero, new Vector2(0, height));
        node.AnchorMax = TopRight;
        if (spaceBelow != 0)
            node.AddComponent<LayoutElement>().SpaceAfter = spaceBelow;
        return node;
    }
}
