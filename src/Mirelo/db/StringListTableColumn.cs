namespace Mirelo.Db;

/// <summary>A list of texts stored joined with "," (no escaping).</summary>
public abstract class StringListTableColumn : TableColumn<string[]>
{
    protected static readonly string[] EmptyList = [];

    public virtual string SQLType => "TEXT";

    public abstract int AttributeEnum { get; }

    public virtual object ValueToSQL(string[]? attribute) => attribute == null ? string.Empty : string.Join(",", attribute);

    public virtual object ValueToSQL(object attribute) => ValueToSQL((string[])attribute);

    /// <summary>n commas give n + 1 elements, empty pieces kept; the empty text gives the shared empty list.</summary>
    public virtual object SQLToValue(string sqlValue) => Factory(sqlValue.Length == 0 ? EmptyList : sqlValue.Split(','));

    protected abstract object Factory(string[] value);
}
