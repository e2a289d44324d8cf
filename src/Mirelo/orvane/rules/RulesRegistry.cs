using Mirelo.Registry;

namespace Mirelo.Orvane.Rules;

/// <summary>The rules' entry in the scene registry.</summary>
public static class RulesRegistry
{
    extension(Managers m)
    {
        /// <summary>The catalogue and hands the scene's effects work on; the data layer registers it.</summary>
        public IOrvaneTable? table => m.Service<IOrvaneTable>();
    }
}
