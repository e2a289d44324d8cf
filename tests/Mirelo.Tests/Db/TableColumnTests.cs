/*
 * Checks how table columns turn .NET values into stored text and back. The small nested columns
 * complete the library's base classes: SQLToValue parses the text and passes the result to
 * Factory, while ValueToSQL goes the other way. Lists are stored as one comma-separated text.
 */
using Mirelo.Db;

namespace Mirelo.Tests.Db;

public class TableColumnTests
{
    private sealed class Flag : BoolTableColumn
    {
        public override int AttributeEnum => 1;

        /// <summary>
        /// The box lets an unreadable value come back as an object holding null, and as a record it
        /// compares by content.
        /// </summary>
        protected override object Factory(bool? value) => new Box<bool?>(value);
    }

    private sealed class Names : StringListTableColumn
    {
        /// <summary>
        /// Exposes the inherited empty list so that a test can check for the very same instance.
        /// </summary>
        public static string[] Shared => EmptyList;

        public override int AttributeEnum => 2;

        protected override object Factory(string[] value) => value;
    }

    private sealed class Ids : IDListTableColumn<int>
    {
        public override int AttributeEnum => 3;

        protected override object Factory(int[] value) => value;

        protected override int Create(string value) => int.Parse(value);
    }

    private sealed class Days : EnumListTableColumn<DayOfWeek>
    {
        public override int AttributeEnum => 4;

        protected override object Factory(DayOfWeek[] value) => value;
    }

    private sealed record Box<T>(T Value);

    [Theory]
    [InlineData("True", true)]
    [InlineData("False", false)]
    [InlineData("true", null)]
    [InlineData("", null)]
    [InlineData("yes", null)]
    public void BoolReadsOnlyTheExactNames(string stored, bool? expected)
    {
        // Case matters, and unknown text reads as null instead of throwing.
        Assert.Equal(new Box<bool?>(expected), new Flag().SQLToValue(stored));
    }

    [Fact]
    public void BoolRefusesAnEmptyValueOrAnotherType()
    {
        var flag = new Flag();
        Assert.Equal(true, flag.ValueToSQL((object)true));
        Assert.Equal("TEXT", flag.SQLType);
        // Null can result from reading but is refused for writing.
        var empty = Assert.Throws<ArgumentException>(() => flag.ValueToSQL((bool?)null));
        Assert.Equal("attribute", empty.ParamName);
        Assert.StartsWith("An empty bool cannot be stored", empty.Message, StringComparison.Ordinal);
        // The object overload casts and does not parse, so even the text "True" is rejected.
        Assert.Throws<InvalidCastException>(() => flag.ValueToSQL((object)"True"));
    }

    [Theory]
    [InlineData("a,,b", new[] { "a", "", "b" })]
    [InlineData("ab", new[] { "ab" })]
    [InlineData(",", new[] { "", "" })]
    public void StringListSplitsAtEveryComma(string stored, string[] expected)
    {
        Assert.Equal(expected, (string[])new Names().SQLToValue(stored));
    }

    [Fact]
    public void StringListJoinsAndGivesTheSharedEmptyList()
    {
        var names = new Names();
        Assert.Same(Names.Shared, names.SQLToValue(""));
        Assert.Equal("a,b", names.ValueToSQL(new[] { "a", "b" }));
        // A null list is stored as empty text, which reads back as the empty list, so the
        // difference between the two is lost.
        Assert.Equal("", names.ValueToSQL((string[]?)null));
    }

    [Fact]
    public void IdAndEnumListsRoundTrip()
    {
        var ids = new Ids();
        Assert.Equal("4,12,7", ids.ValueToSQL(new[] { 4, 12, 7 }));
        Assert.Equal(new[] { 4, 12, 7 }, (int[])ids.SQLToValue("4,12,7"));
        // Empty text must not reach Create, where int.Parse would throw.
        Assert.Empty((int[])ids.SQLToValue(""));

        var days = new Days();
        var stored = (string)days.ValueToSQL(new[] { DayOfWeek.Monday, DayOfWeek.Friday });
        // Enum members are stored by name, so renaming one would make text already stored
        // unreadable.
        Assert.Equal("Monday,Friday", stored);
        Assert.Equal(new[] { DayOfWeek.Monday, DayOfWeek.Friday }, (DayOfWeek[])days.SQLToValue(stored));
    }
}
