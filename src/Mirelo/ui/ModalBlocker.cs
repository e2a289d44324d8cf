using Mirelo.Platform.Backends;
using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;

namespace Mirelo.UI;

/// <summary>
/// The dimmed layer behind popups: covers the whole window at 60 % black and takes every pointer
/// event, so nothing underneath can be touched while a popup is open; a click on it closes a popup
/// that has a cancel path. Fades in and out.
/// </summary>
public sealed class ModalBlocker : UIView, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IScrollHandler
{
    private double fadeStart = double.NaN;
    private bool closing;

    public ModalBlocker(string name = "modalBlocker") : base(name)
    {
        raycastTarget = true;
        Stretch();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
    }

    /// <summary>A click on the backdrop closes the top popup where that popup allows it.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!closing && Managers.Get()?.ui?.currentPopup is { closesOnBackdropClick: true } popup)
            popup.goBack();
    }

    public void OnScroll(PointerEventData eventData)
    {
    }

    protected override void Start()
    {
        fadeStart = Time.timeAsDouble;
        alpha = 0f;
    }

    protected override void Update()
    {
        if (double.IsNaN(fadeStart))
            return;
        float duration = closing ? DialogLook.CloseSeconds : DialogLook.OpenSeconds;
        float t = Math.Clamp((float)((Time.timeAsDouble - fadeStart) / duration), 0f, 1f);
        alpha = closing ? 1f - t : t;
        if (t < 1f)
            return;
        fadeStart = double.NaN;
        if (closing)
            Destroy();
    }

    protected override bool PlayCloseMotion()
    {
        closing = true;
        blocksRaycasts = false;
        fadeStart = Time.timeAsDouble;
        return true;
    }

    protected override void Draw(IRenderer renderer, float alpha) => renderer.DrawRect(Rect, Theme.ModalBlocker.Fade(alpha));
}
