/*
 * Builds a three-segment control in code and keeps its look in step with the chosen appearance.
 * AddTo creates the nodes and fills the lists that the instance works on; Start then shows the
 * stored choice. A click goes through Choose, which stores and applies the choice before Show
 * repaints the segments.
 */
using Portena.App.Core;
using static Portena.App.Core.AppLook;

namespace Portena.App.Settings;

/// <summary>
/// 「外観」 beside the tab's title: 自動, ライト and ダーク as three segments; the chosen one is raised.
/// A choice is stored and shown at once.
/// </summary>
public sealed class AppearanceSwitch : Component
{
    public const string Label = "外観";
    private const float SegmentWidth = 52;
    private const float Height = 30;
    private const float LabelWidth = 36;

    /// <summary>
    /// Array order is the order from left to right; the names become node names.
    /// </summary>
    private static readonly (AppearanceChoice Choice, string Name, string Text)[] Segments =
    [
        (AppearanceChoice.Auto, "AutoButton", "自動"),
        (AppearanceChoice.Light, "LightButton", "ライト"),
        (AppearanceChoice.Dark, "DarkButton", "ダーク"),
    ];

    /// <summary>
    /// Filled by AddTo, one entry per segment, so that Show can recolour them without searching the
    /// nodes.
    /// </summary>
    private readonly List<(AppearanceChoice Choice, Image Face, Text Text)> segments = [];
    private readonly Dictionary<AppearanceChoice, Button> buttons = [];
    private AppearanceChoice shown;

    /// <summary>The switch at the right of <paramref name="title"/>, vertically centred on it.</summary>
    public static AppearanceSwitch AddTo(Node title)
    {
        // 36 for the label, 3 × 52 for the segments and 4 for the track's padding make 196.
        var width = LabelWidth + (Segments.Length * SegmentWidth) + 4;
        var node = title.AddChild("AppearanceSwitch").Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(width, Height));
        var view = node.AddComponent<AppearanceSwitch>();
        node.AddChild("Label").Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(LabelWidth, Height))
            .AddLabel(Label, 12, 700, MutedText, TextAlign.Left);
        var track = node.AddChild("Track").Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2((Segments.Length * SegmentWidth) + 4, Height));
        var trackFace = track.AddComponent<Image>();
        trackFace.Color = ChipColor;
        trackFace.CornerRadius = Height / 2;
        trackFace.RaycastTarget = false;
        // One Tab stop, entered at the choice shown; the arrows move between the three.
        track.AddComponent<FocusGroup>().Entry = () => view.buttons.GetValueOrDefault(view.shown);
        for (var i = 0; i < Segments.Length; i++)
        {
            // Declared inside the loop, so each click handler captures its own choice.
            var (choice, name, text) = Segments[i];
            // Segments start at 2, 54 and 106; the last ends at 158, leaving 2 free in the
            // 160-wide track.
            var segment = track.AddChild(name).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(2 + (i * SegmentWidth), 0), new Vector2(SegmentWidth, Height - 4));
            var face = segment.AddComponent<Image>();
            face.CornerRadius = (Height - 4) / 2;
            var label = segment.AddLabel(text, 12, 700, MutedText);
            var button = segment.AddComponent<Button>();
            button.Click += () => view.Choose(choice);
            view.buttons[choice] = button;
            view.segments.Add((choice, face, label));
        }
        return view;
    }

    /// <summary>
    /// Without a database there is nothing stored to read, so the automatic choice is shown.
    /// </summary>
    protected override void Start() => Show(Engine.Database is { } store ? Appearance.Stored(store.Preferences) : AppearanceChoice.Auto);

    private void Choose(AppearanceChoice choice)
    {
        SE.Play(SE.Type.Push);
        Appearance.Choose(Engine, choice);
        Show(choice);
    }

    /// <summary>
    /// Only repaints and remembers the choice; it stores nothing, so Start can call it without
    /// writing the preference back.
    /// </summary>
    private void Show(AppearanceChoice chosen)
    {
        shown = chosen;
        foreach (var (choice, face, text) in segments)
        {
            var on = choice == chosen;
            face.Color = on ? CardColor : Color.Clear;
            face.ShadowRadius = on ? 4 : 0;
            text.Color = on ? DarkText : MutedText;
        }
    }
}
