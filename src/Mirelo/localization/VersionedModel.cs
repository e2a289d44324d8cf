namespace Mirelo.Localization;

/// <summary>A change counter that rises by one per read after any number of changes.</summary>
public abstract class VersionedModel : IVersionedModel
{
    private ulong version = 1;
    private bool dirty;

    public virtual ulong Version
    {
        get
        {
            if (dirty)
            {
                dirty = false;
                version++;
            }
            return version;
        }
    }

    protected void markDirty() => dirty = true;
}
