using Portena.App.Core;
using Portena.Engine.Rendering;

namespace Portena.App.Clock;

/// <summary>
/// The 24-hour dial of the timer tab: the fasting and meal windows from a fast's start, the
/// progress arc, the two milestone markers, the current-time hand and the centre circle.
/// It holds no fasting state: the timer tab calls it with the start and the duration setting,
/// and it reads the present time at each call. The nodes come from <see cref="FastingClockLayout"/>.
/// </summary>
public sealed partial class FastingClock : Component
{
    /// <summary>Hours after the start at which fat burning is marked.</summary>
    public const int FAT_FIRE_DURATION = FastingStage.FatFireHours;

    /// <summary>Hours after the start at which autophagy is marked.</summary>
    public const int AUTOPHAGY_DURATION = FastingStage.AutophagyHours;

    public enum CenterCircleStatus
    {
        Initital = 0,
        None = 1,
        FatFire = 2,
        Autophagy = 3,
    }

    // Sub-node paths the dial relies on below its fields' nodes.
    private const string ImagePath = "Image";
    private const string ImagesPath = "Images";
    private const string EnabledImagePath = "Images/EnabledImage";
    private const string DisabledImagePath = "Images/DisabledImage";

    public Node currentTimeIndicatorGO = null!;
    public Node progressZoneImageGO = null!;
    public Node progressZoneStartCircleGO = null!;
    public Node progressZoneEndCircleGO = null!;
    public Node fastingZoneGO = null!;
    public Node mealTimeZoneGO = null!;
    public Node fastingZoneTextFulcrum = null!;
    public Node mealTimeZoneTextFulcrum = null!;
    public Node fastingZoneTextPosition = null!;
    public Node mealTimeZoneTexPosition = null!;
    public Node fastingZoneTextGO = null!;
    public Node mealTimeZoneTextGO = null!;
    public Node autophagyIndicatorGO = null!;
    public Node fatFireIndicatorGO = null!;
    public Image centerCircleImage = null!;
    public Picture? fatFireIconSprite;
    public Picture? autophagyIconSprite;

    private CenterCircleStatus centerCircleStatus = CenterCircleStatus.Initital;

    /// <summary>What the centre circle shows now.</summary>
    public CenterCircleStatus Status => centerCircleStatus;

    // The tweens go with their nodes; a dial removed alone stops what it animates.
    protected override void OnDestroy()
    {
        Debug.Log("FastingClock OnDestroy");
        foreach (var node in Node.SelfAndDescendants())
            node.ClearTweens();
    }

    // The start's angle, computed again only when the start changes.
    private DateTime angleStart = DateTime.MinValue;
    private float startAngle;

    private float StartAngle(DateTime start)
    {
        if (start != angleStart)
        {
            angleStart = start;
            startAngle = DialAngle.Of(start);
        }
        return startAngle;
    }

    private static Image ImageOf(Node node) => node.Get<Image>();

    private static Text TextOf(Node node) => node.Get<Text>();
}
