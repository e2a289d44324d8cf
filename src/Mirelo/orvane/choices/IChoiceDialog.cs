namespace Mirelo.Orvane.Choices;

/// <summary>An open choice dialog. Its answer callback returns true to let the dialog close.</summary>
public interface IChoiceDialog
{
    Func<IChoiceDialog, int, bool>? onConfirmClose { get; set; }
}
