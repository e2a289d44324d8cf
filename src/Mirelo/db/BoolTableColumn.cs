namespace Mirelo.Db;

/// <summary>An optional bool stored as "True" or "False"; any other text reads as empty.</summary>
public abstract class BoolTableColumn : TableColumn<bool?>
{
    public virtual string SQLType => "TEXT";

    public abstract int AttributeEnum { get; }

    public virtual object ValueToSQL(bool? attribute) =>
        attribute ?? throw new ArgumentException("An empty bool cannot be stored", nameof(attribute));

    public virtual object ValueToSQL(object attribute) => ValueToSQL((bool?)attribute);

    public virtual object SQLToValue(string sqlValue) => sqlValue switch
    {
        "True" => Factory(true),
        "False" => Factory(false),
        _ => Factory(null),
    };

    /// <summary>Wraps a decoded value in the owner's attribute object.</summary>
    protected abstract object Factory(bool? value);
}
