/*
 * Tests the two generated parts of a wire record: _wire_members, which fixes the member order, and
 * _get_field_setter, which finds a typed store by name. A store is called with its own setter
 * value by reference, the record and the new value. The kinds with a typed store are the numeric
 * ones and string.
 */
using Zaph.Records;

namespace Client.Tests.Json;

public class GeneratedTableTests
{
    [Fact]
    public void MembersArePropertiesThenFieldsInDeclarationOrderOwnBeforeInherited()
    {
        var names = GenShapesDTO._wire_members.Select(m => m.Name).ToArray();
        // The inherited property follows the record's own properties but comes before the fields
        // Version and ratio. Static, constant and computed members are listed too.
        Assert.Equal(
            ["shared", "text", "count", "flag", "id", "readOnly", "big", "f", "u", "ul", "list", "inherited", "Version", "ratio"],
            names);
    }

    [Theory]
    [InlineData("count", "i")]
    [InlineData("text", "s")]
    [InlineData("ratio", "d")]
    [InlineData("big", "l")]
    [InlineData("f", "f")]
    [InlineData("u", "ui")]
    [InlineData("ul", "ul")]
    [InlineData("inherited", "i")]
    [InlineData("flag", "")]
    [InlineData("id", "")]
    [InlineData("list", "")]
    [InlineData("readOnly", "")]
    [InlineData("shared", "")]
    [InlineData("Count", "")]
    [InlineData("nothing", "")]
    public void SetterTableHasExactlyTheTypedStoreOfItsKind(string name, string kind)
    {
        // An unknown name gives a value with isSet false instead of raising, and case matters:
        // Count is not count.
        var s = GenShapesDTO._get_field_setter(name);
        Assert.Equal(kind != "", s.isSet);
        Assert.Equal(kind == "i", s.iSetter != null);
        Assert.Equal(kind == "s", s.sSetter != null);
        Assert.Equal(kind == "d", s.dSetter != null);
        Assert.Equal(kind == "l", s.lSetter != null);
        Assert.Equal(kind == "f", s.fSetter != null);
        Assert.Equal(kind == "ui", s.uISetter != null);
        Assert.Equal(kind == "ul", s.uLSetter != null);
    }

    [Fact]
    public void StoresWriteTheMemberAndAreSharedAcrossCalls()
    {
        var record = new GenShapesDTO();
        var s = GenShapesDTO._get_field_setter("count");
        s.iSetter!(ref s, record, 42);
        var t = GenShapesDTO._get_field_setter("text");
        // The slice bounds are start and exclusive end, so 1 and 4 pick "bcd" out of "abcdef".
        t.sSetter!(ref t, record, new StringSlice("abcdef".AsMemory(), 1, 4));
        var b = GenShapesDTO._get_field_setter("big");
        b.lSetter!(ref b, record, -7);
        Assert.Equal(42, record.count);
        Assert.Equal("bcd", record.text);
        Assert.Equal(-7, record.big);
        // The same delegate instance comes back, so a lookup does not build a new one.
        Assert.Same(s.iSetter, GenShapesDTO._get_field_setter("count").iSetter);
    }

    [Fact]
    public void KeywordNamedMembersOfNestedRecordsAreListed()
    {
        var record = new GenOuter.NestedDTO();
        // The at sign is only C# syntax; the table knows the member as event.
        var s = GenOuter.NestedDTO._get_field_setter("event");
        s.sSetter!(ref s, record, new StringSlice("x"));
        Assert.Equal("x", record.@event);
        Assert.Equal("event", Assert.Single(GenOuter.NestedDTO._wire_members).Name);
    }
}
