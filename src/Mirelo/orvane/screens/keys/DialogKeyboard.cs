using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Nodes;
using Mirelo.UI;
using KeyboardState = Mirelo.Platform.Input.Keyboard;

namespace Mirelo.Orvane.Screens.Keys;

/// <summary>
/// The scene's dialogs from the keyboard: in a card or suit choice the arrows move the choice
/// (Up and Down change the suit where the dialog has a suit strip, or the row of the suit grid;
/// Page Up and Page Down move a card row by what it shows at once),
/// and Enter presses the dialog's main button, in every dialog. Escape stays with the view
/// manager, which cancels. A dialog takes keys only from the frame after it came on top, so the
/// key that opened it does not also answer it.
/// </summary>
public class DialogKeyboard : Node
{
    private readonly UIManager ui;
    private UIView? settled;

    public DialogKeyboard(UIManager ui) : base("dialogKeyboard") => this.ui = ui;

    protected override void Update()
    {
        UIView? top = ui.currentPopup;
        if (top != settled)
        {
            settled = top;
            return;
        }
        if (top == null || KeyboardState.textCaptured)
            return;
        int dx = KeyboardState.WasPressedOrRepeated(Key.Right) ? 1 : KeyboardState.WasPressedOrRepeated(Key.Left) ? -1 : 0;
        int dy = KeyboardState.WasPressedOrRepeated(Key.Down) ? 1 : KeyboardState.WasPressedOrRepeated(Key.Up) ? -1 : 0;
        bool enter = KeyboardState.WasPressed(Key.Enter) || KeyboardState.WasPressed(Key.KeypadEnter);
        int page = KeyboardState.WasPressedOrRepeated(Key.PageDown) ? 1 : KeyboardState.WasPressedOrRepeated(Key.PageUp) ? -1 : 0;
        switch (top)
        {
            case AddCardWithSuitDialog withSuits:
                if (dy != 0)
                    SuitKeys.Step(withSuits.suitSelector, dy);
                withSuits.MoveChoice(dx + page * withSuits.CardsInView);
                break;
            case AddCardDialog cards:
                cards.MoveChoice(dx + dy + page * cards.CardsInView);
                break;
            case PickSuitDialog suits:
                MoveSuit(suits, dx, dy);
                break;
        }
        if (enter && top is ConfirmDialog dialog)
            dialog.confirmButton?.Click();
    }

    /// <summary>Left and Right step through the suits, Up and Down jump a row of the grid.</summary>
    private static void MoveSuit(PickSuitDialog dialog, int dx, int dy)
    {
        if ((dx == 0 && dy == 0) || dialog.views.Count == 0)
            return;
        float firstRow = dialog.views[0].Rect.y;
        int columns = Math.Max(1, dialog.views.Count(v => MathF.Abs(v.Rect.y - firstRow) < 1f));
        int at = dialog.selectedView != null ? dialog.views.IndexOf(dialog.selectedView) : 0;
        int to = at + dx + dy * columns;
        if (to >= 0 && to < dialog.views.Count)
            dialog.OnSuitClicked(dialog.views[to]);
    }
}
