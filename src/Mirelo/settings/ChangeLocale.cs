using Mirelo.Localization;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Settings;

/// <summary>
/// The language choice: a title, a drop-down of the supported locales and a confirm button. A
/// choice takes effect only when confirmed; the new texts are then loaded and the scene rebuilt.
/// </summary>
/// <remarks>Drop it into a scene and place it; it is <see cref="Width"/> x <see cref="Height"/> units.</remarks>
public sealed class ChangeLocale : Node
{
    public const float Width = 520;
    public const float Height = 48;
    /// <summary>The title's box; the drop-down starts right after it, the confirm button <see cref="Gap"/> after the drop-down.</summary>
    private const float TitleWidth = 140;
    private const float ConfirmWidth = 150;
    private const float Gap = 16;

    /// <summary>The choices in display order; the scene data may replace the list.</summary>
    public List<LocProvider.Locale> supportedLocales = Languages.All.Select(l => l.Locale).ToList();

    private readonly LocText title;
    private readonly Dropdown dropdown;
    private readonly Button confirmButton;
    private LocProvider.Locale localeToConfirm;

    public ChangeLocale(string name = "changeLocale")
        : base(name)
    {
        sizeDelta = new(Width, Height);
        var row = AddChild(new HorizontalLayoutGroup("languageRow") { spacing = Gap, childControlCrossSize = true });
        row.Stretch();
        title = row.AddChild(new LocText("language.title", "languageTitle")
        {
            fontSize = Theme.BodySize,
            color = Theme.TextSecondary,
            verticalAlignment = VerticalAlign.Middle,
            wordWrap = false,
            shrinkToFit = true,
            layoutSizes = new LayoutSizes { preferredWidth = TitleWidth - Gap },
        });
        dropdown = row.AddChild(new Dropdown("languageDropdown") { layoutSizes = new LayoutSizes { preferredWidth = 0, flexibleWidth = 1 } });
        dropdown.onValueChanged += SetLocaleToConfirm;
        confirmButton = row.AddChild(new Button("languageConfirmButton") { layoutSizes = new LayoutSizes { minWidth = ConfirmWidth } });
        confirmButton.onClick += ConfirmLocaleChange;
    }

    /// <summary>The choice made but not yet confirmed.</summary>
    public LocProvider.Locale LocaleToConfirm => localeToConfirm;

    public Dropdown Dropdown => dropdown;

    /// <summary>Bound to the drop-down's change of selection.</summary>
    public void SetLocaleToConfirm(int localeIndex)
    {
        if (localeIndex < 0 || localeIndex >= supportedLocales.Count)
        {
            DevLog.Error("Attempting to select a locale that is not supported. Please ensure selected locale is in the supported locales list.");
            return;
        }
        localeToConfirm = supportedLocales[localeIndex];
        RefreshConfirm();
    }

    /// <summary>Bound to the confirm button: loads the chosen locale and rebuilds the scene when it is another one.</summary>
    public void ConfirmLocaleChange()
    {
        LocProvider provider = LocProvider.Ensure();
        if (localeToConfirm == provider.CurrentLocale)
            return;
        provider.StartLocInitRoutine(localeToConfirm, resetScene: true);
    }

    protected override void OnEnable()
    {
        Loc loc = Managers.Get()?.l ?? new Loc();
        localeToConfirm = loc.CurrentLocale;
        confirmButton.text = loc.L("language.confirm");
        dropdown.SetOptions(supportedLocales.ConvertAll(l => loc.L(Languages.Of(l).DisplayKey)));
        // A current locale missing from the list shows the first entry; the choice stays until the player picks.
        dropdown.SetValueWithoutNotify(Math.Max(0, supportedLocales.IndexOf(localeToConfirm)));
        RefreshConfirm();
    }

    private void RefreshConfirm() => confirmButton.interactable = localeToConfirm != LocProvider.Ensure().CurrentLocale;
}
