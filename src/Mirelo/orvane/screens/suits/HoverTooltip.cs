using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Look = Mirelo.Orvane.Screens.OrvaneLook.SuitTip;

namespace Mirelo.Orvane.Screens.Suits;

/// <summary>A name tag that follows the finger sideways, standing off towards the screen's centre so the finger does not cover it.</summary>
public class HoverTooltip : Panel
{
    public float inertia = 0.1f;
    public Label label;
    public float targetX;
    public float offset = Look.Offset;
    public Platform.Nodes.Node rt;

    public HoverTooltip(string name = "hoverTooltip") : base(name)
    {
        rt = this;
        color = Theme.SurfaceRaised;
        cornerRadius = Look.Corner;
        outlineWidth = 2;
        outlineColor = Theme.Accent;
        shadow = true;
        raycastTarget = false;
        blocksRaycasts = false;
        label = AddChild(new Label("label") { fontSize = Theme.HeadingSize, fontStyle = FontStyle.Bold, alignment = TextAlign.Center, shrinkToFit = true, minFontSize = Theme.BodySize, raycastTarget = false });
        label.Stretch(Look.Padding, right: Look.Padding);
    }

    public void SetEnabled(bool isEnabled)
    {
        SetActive(isEnabled);
        if (!isEnabled)
            return;
        setTargetX();
        anchoredPosition = anchoredPosition with { X = LocalTargetX() };
    }

    /// <summary>
    /// The first finger's x, else the mouse's while its button is held, moved by <see cref="offset"/>
    /// towards the screen's centre; a mouse merely resting on the strip has the name right above it.
    /// </summary>
    public void setTargetX()
    {
        IInputSource? input = FrameLoop.current?.backend.input;
        if (input == null)
            return;
        if (input.touches.Count > 0)
            targetX = input.touches[0].position.X;
        else if (!input.IsPointerDown(PointerButton.Left))
        {
            targetX = input.pointerPosition.X;
            return;
        }
        if (input.IsPointerDown(PointerButton.Left))
            targetX = input.pointerPosition.X;
        targetX = targetX > Screen.width / 2f ? targetX - offset : targetX + offset;
    }

    protected override void Update()
    {
        setTargetX();
        float x = anchoredPosition.X;
        anchoredPosition = anchoredPosition with { X = x + (LocalTargetX() - x) * inertia };
    }

    /// <summary>The target as a horizontal position of this node's pivot in its parent.</summary>
    private float LocalTargetX()
    {
        if (parent == null)
            return anchoredPosition.X;
        float local = parent.ScreenToLocal(new Vector2(targetX, 0)).X;
        return local - anchorMin.X * parent.localSize.X;
    }
}
