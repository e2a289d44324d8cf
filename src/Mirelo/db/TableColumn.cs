namespace Mirelo.Db;

// The codecs keep the name the typed-table layer has always given them.
#pragma warning disable IDE1006

/// <summary>Converts one attribute to and from the text a typed column stores.</summary>
public interface TableColumn
{
    /// <summary>The stored attribute, as an integer of the owner's enumeration.</summary>
    int AttributeEnum { get; }

    string SQLType { get; }

    object ValueToSQL(object attribute);

    object SQLToValue(string sqlValue);
}

/// <summary>A column codec for values of type <typeparamref name="T"/>.</summary>
public interface TableColumn<T> : TableColumn
{
    object ValueToSQL(T attribute);
}
#pragma warning restore IDE1006
