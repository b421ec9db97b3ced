/*
 * Describes a database that maps each key to an ordered list of values, through what its adding,
 * removal, search and copy operations leave behind. Most tests use the string database built fresh
 * for each of them; those on searching and on delegate keys make their own with other types. Two
 * rules recur: reading an absent key stores nothing, and a key goes away when removal empties its
 * list but not when the list is cleared.
 */
using Vanguard.Game.Core;

namespace Vanguard.Game.Tests.Core;

public class GenericDatabaseTests
{
    private readonly GenericDatabase<string, string> db = new();

    [Fact]
    public void Removing_a_value_takes_out_every_equal_element_and_keeps_the_rest_in_order()
    {
        db.AddData("k", "a");
        db.AddData("k", "b");
        db.AddData("k", "a");
        db.AddData("k", "c");
        db.AddData("k", "a");

        // From a, b, a, c, a all three equal elements go, including those at both ends, and b, c
        // remain.
        db.RemoveData("k", "a");

        Assert.Equal(new[] { "b", "c" }, db.GetData("k"));
        Assert.Equal(2, db.GetValueCount("k"));
    }

    [Fact]
    public void Emptying_a_list_by_removal_drops_the_key_but_clearing_it_keeps_the_key()
    {
        db.AddData("k", "b");
        db.AddData("other", "x");
        db.RemoveData("k", "b");

        Assert.Equal(1, db.GetKeysCount());
        Assert.Empty(db.GetData("k"));
        // Checked after GetData has been called for the key, so it also shows that reading did not
        // bring the key back.
        Assert.False(db.GetAllData().ContainsKey("k"));

        db.ClearAllDataFrom("other");
        // Clearing an absent key neither throws nor creates it; the key count below is still 1,
        // for other.
        db.ClearAllDataFrom("absent");
        Assert.Equal(0, db.GetValueCount("other"));
        Assert.True(db.ContainsAnyData());
        Assert.Equal(1, db.GetKeysCount());

        db.RemoveData("absent", "x");
        db.RemoveKeyFrom("other");
        Assert.False(db.ContainsAnyData());
    }

    [Fact]
    public void Adding_replaces_the_stored_list_so_an_earlier_list_is_a_stale_copy()
    {
        db.AddData("k", "a");
        List<string> before = db.GetData("k");

        db.AddData("k", "b");

        Assert.Equal(new[] { "a" }, before);
        Assert.NotSame(before, db.GetData("k"));
        Assert.Equal(new[] { "a", "b" }, db.GetData("k"));
    }

    [Fact]
    public void The_list_of_an_absent_key_is_new_empty_and_not_stored()
    {
        List<string> list = db.GetData("absent");
        // The list belongs to the caller alone, so a value put into it directly is lost; only
        // AddData stores one.
        list.Add("x");

        Assert.False(db.ContainsAnyData());
        Assert.Empty(db.GetData("absent"));
    }

    [Fact]
    public void Searching_scans_from_the_end_and_search_and_remove_takes_every_equal_element()
    {
        // Tuples compare by value, so the two (1, "x") entries added below are equal elements.
        var values = new GenericDatabase<string, (int Id, string Tag)>();
        values.AddData("k", (1, "x"));
        values.AddData("k", (2, "x"));
        values.AddData("k", (1, "x"));
        values.AddData("k", (3, "y"));

        Assert.Equal((1, "x"), values.SearchDataByPredicate("k", v => v.Tag == "x"));
        Assert.Equal((2, "x"), values.SearchDataByPredicate("k", v => v.Id == 2));
        // No match and no key both give the default, here (0, null), so a caller cannot tell a
        // miss from a stored default value.
        Assert.Equal(default, values.SearchDataByPredicate("k", v => v.Tag == "z"));
        Assert.Equal(default, values.SearchDataByPredicate("absent", _ => true));

        // The predicate only picks one value, (1, "x"), and then everything equal to it is
        // removed. (2, "x") satisfies the predicate too but is not equal to the picked value, so
        // it stays.
        values.SearchAndRemoveDataByPredicate("k", v => v.Tag == "x");
        Assert.Equal(new[] { (2, "x"), (3, "y") }, values.GetData("k"));

        values.SearchAndRemoveDataByPredicate("k", v => v.Tag == "z");
        Assert.Equal(2, values.GetValueCount("k"));
    }

    [Fact]
    public void The_key_of_a_value_is_the_first_key_holding_it()
    {
        db.AddData("first", "a");
        db.AddData("second", "w");
        db.AddData("third", "w");

        // Both second and third hold w, and the key added earlier is returned.
        Assert.Equal("second", db.GetKeyByData("w"));
        Assert.Null(db.GetKeyByData("missing"));
    }

    [Fact]
    public void Copies_hold_the_same_keys_and_values_and_change_independently()
    {
        db.AddData("k", "a");
        db.AddData("k", "b");
        var copy = new GenericDatabase<string, string>(db);
        var fromMap = new GenericDatabase<string, string>(new Dictionary<string, List<string>> { ["m"] = new() { "z" } });

        // The copy must have lists of its own; with shared lists this removal could show up in the
        // source as well.
        copy.RemoveData("k", "a");

        Assert.Equal(new[] { "a", "b" }, db.GetData("k"));
        Assert.Equal(new[] { "b" }, copy.GetData("k"));
        Assert.Equal(new[] { "z" }, fromMap.GetData("m"));

        db.ClearData();
        Assert.False(db.ContainsAnyData());
        Assert.True(copy.ContainsAnyData());
    }

    [Fact]
    public void Delegate_keys_match_a_fresh_delegate_for_the_same_method_and_object()
    {
        var actions = new GenericDatabase<Action, int>();
        var owner = new List<int>();
        actions.AddData(owner.Clear, 1);

        Assert.Equal(1, actions.GetValueCount(new Action(owner.Clear)));
        // Same method but another list object, so the delegate is a different key even though both
        // lists are empty.
        Assert.Equal(0, actions.GetValueCount(new List<int>().Clear));
        // Combined delegates are equal when they hold the same entries in the same order, so a
        // chain built anew finds the value; with two entries it is not equal to the single
        // delegate used above.
        Action chain = (Action)owner.Clear + owner.Clear;
        actions.AddData(chain, 2);
        Assert.Equal(new[] { 2 }, actions.GetData((Action)owner.Clear + owner.Clear));
    }
}
