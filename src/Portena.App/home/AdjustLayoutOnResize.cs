using Portena.App.Core;

namespace Portena.App.Home;

/// <summary>
/// Applies <see cref="AppUtil.AdjustLayout"/> again whenever the window is resized, starting from
/// the scaler's value as the layout set it, so a window made narrower again goes back to it.
/// </summary>
public sealed class AdjustLayoutOnResize : Component
{
    private CanvasScaler? scaler;
    private float layoutMatch;

    /// <summary>Call from the layout, once the scaler holds the layout's own match value.</summary>
    public static AdjustLayoutOnResize AddTo(CanvasScaler scaler)
    {
        var hook = scaler.Node.AddComponent<AdjustLayoutOnResize>();
        hook.scaler = scaler;
        hook.layoutMatch = scaler.MatchWidthOrHeight;
        return hook;
    }

    protected override void OnEnable() => Engine.ViewSizeChanged += OnViewSizeChanged;

    protected override void OnDisable() => Engine.ViewSizeChanged -= OnViewSizeChanged;

    private void OnViewSizeChanged(Vector2 size)
    {
        if (scaler is null)
            return;
        scaler.MatchWidthOrHeight = layoutMatch;
        AppUtil.AdjustLayout(scaler);
    }
}
