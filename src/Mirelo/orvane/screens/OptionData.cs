using Mirelo.Orvane.History;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Widgets.Dropdowns;

namespace Mirelo.Orvane.Screens;

/// <summary>An option of the player list: a player's hand, the entry that adds a player, or a player of the roster to add.</summary>
public class OptionData : ItemDropdown.Option
{
    public OrvaneHand? hand;
    public PlayerAction action = PlayerAction.Select;
    public Person? person;

    public OptionData(OrvaneHand hand, string text) : base(text) => this.hand = hand;

    public OptionData(string text) : base(text)
    {
    }
}
