using Mirelo.Registry;
using Mirelo.Zindo.Model;

namespace Mirelo.Zindo;

/// <summary>The timer module's entries in the scene registry.</summary>
public static class ZindoRegistry
{
    extension(Managers m)
    {
        /// <summary>The timer's controller; its scene's texts exist only in English.</summary>
        public ZindoScreenController? csc
        {
            get => m.Service<ZindoScreenController>();
            set
            {
                m.SetService(value);
                m.englishOnly = value != null;
            }
        }

        public ZindoDataManager? cdm
        {
            get => m.Service<ZindoDataManager>();
            set => m.SetService(value);
        }
    }
}
