namespace Mirelo.Db;

/// <summary>A list of identifiers stored as their texts joined with ",".</summary>
public abstract class IDListTableColumn<T> : TableColumn<T[]>
{
    public virtual string SQLType => "TEXT";

    public abstract int AttributeEnum { get; }

    public virtual object ValueToSQL(T[] attribute) => string.Join(",", attribute);

    public virtual object ValueToSQL(object attribute) => ValueToSQL((T[])attribute);

    public virtual object SQLToValue(string sqlValue)
    {
        if (sqlValue.Length == 0)
            return Factory([]);
        string[] pieces = sqlValue.Split(',');
        var ids = new T[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            ids[i] = Create(pieces[i]);
        return Factory(ids);
    }

    protected abstract object Factory(T[] value);

    /// <summary>Makes one identifier from its text.</summary>
    protected abstract T Create(string value);
}
