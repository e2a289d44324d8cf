namespace Mirelo.Db;

/// <summary>A list of enumeration values stored as their texts joined with ",".</summary>
public abstract class EnumListTableColumn<T> : TableColumn<T[]>
    where T : struct, Enum
{
    protected static readonly T[] EmptyList = [];

    public virtual string SQLType => "TEXT";

    public abstract int AttributeEnum { get; }

    public virtual object ValueToSQL(T[] attribute) => string.Join(",", attribute.Select(ElementText));

    public virtual object ValueToSQL(object attribute) => ValueToSQL((T[])attribute);

    public virtual object SQLToValue(string sqlValue) =>
        Factory(sqlValue.Length == 0 ? EmptyList : Array.ConvertAll(sqlValue.Split(','), ParseElement));

    /// <summary>The stored text of one element; its name unless the owner chooses otherwise.</summary>
    protected virtual string ElementText(T value) => value.ToString();

    /// <summary>The element a stored text stands for; the inverse of <see cref="ElementText"/>.</summary>
    protected virtual T ParseElement(string text) => Enum.Parse<T>(text);

    protected abstract object Factory(T[] value);
}
