using Mirelo.Registry;

namespace Mirelo.Orvane.Screens;

/// <summary>The scoring module's controller in the scene registry.</summary>
public static class ScreensRegistry
{
    extension(Managers m)
    {
        public OrvaneScreenController? rsc
        {
            get => m.Service<OrvaneScreenController>();
            set => m.SetService(value);
        }
    }
}
