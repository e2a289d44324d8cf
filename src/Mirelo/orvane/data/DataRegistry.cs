using Mirelo.Orvane.Rules;
using Mirelo.Registry;

namespace Mirelo.Orvane.Data;

/// <summary>The data manager's entry in the scene registry.</summary>
public static class DataRegistry
{
    extension(Managers m)
    {
        /// <summary>The scene's data manager; registering it also makes it the effects' <see cref="IOrvaneTable"/>.</summary>
        public OrvaneDataManager? rdm
        {
            get => m.Service<OrvaneDataManager>();
            set
            {
                m.SetService(value);
                m.SetService<IOrvaneTable>(value);
            }
        }
    }
}
