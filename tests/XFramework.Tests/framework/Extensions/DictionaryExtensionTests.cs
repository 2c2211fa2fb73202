/*
 * Checks the chaining dictionary helpers for what they change and what they leave alone. Each
 * helper returns the dictionary it was given, and CountingDictionary counts interface writes, so
 * that a skipped write can be told from one that stores an equal value.
 */
namespace XFramework.Tests.framework.Extensions;

public class DictionaryExtensionTests
{
    [Fact]
    public void Add_or_delete_twice_with_one_key_leaves_the_dictionary_as_it_was()
    {
        var d = new Dictionary<string, int> { ["kept"] = 1 };

        Assert.Same(d, d.AddOrDelete("k", 2));
        Assert.Equal(2, d["k"]);
        d.AddOrDelete("k", 3);

        Assert.Equal(new Dictionary<string, int> { ["kept"] = 1 }, d);
    }

    [Fact]
    public void Add_or_replace_writes_only_a_different_value_with_none_equal_to_none()
    {
        var d = new CountingDictionary<string, string?> { ["a"] = "1", ["n"] = null };
        d.Writes = 0;

        d.AddOrReplace("a", "1").AddOrReplace("n", null);
        Assert.Equal(0, d.Writes);
        // Three writes: a new value, null replaced by "x", and an absent key added even though its
        // value is null.
        d.AddOrReplace("a", "2").AddOrReplace("n", "x").AddOrReplace("new", null);

        Assert.Equal(3, d.Writes);
        Assert.Equal("2", d["a"]);
        Assert.Equal("x", d["n"]);
        Assert.Null(d["new"]);
    }

    [Fact]
    public void Try_add_through_the_class_adds_only_an_absent_key_and_chains_even_on_a_dictionary_with_its_own()
    {
        var d = new Dictionary<string, int> { ["a"] = 1 };

        // Called by class name because the dictionary's own TryAdd, which returns a bool, would
        // win over an extension method.
        var same = DictionaryExtension.TryAdd(DictionaryExtension.TryAdd(d, "a", 5), "b", 2);

        Assert.Same(d, same);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, d);
    }

    /// <summary>
    /// Only the setter and Add called through IDictionary are counted. Inside them, this[key] and
    /// Add mean the base class members, so they do not call themselves again.
    /// </summary>
    private sealed class CountingDictionary<TKey, TValue> : Dictionary<TKey, TValue>, IDictionary<TKey, TValue> where TKey : notnull
    {
        public int Writes;

        TValue IDictionary<TKey, TValue>.this[TKey key]
        {
            get => this[key];
            set
            {
                Writes++;
                this[key] = value;
            }
        }

        void IDictionary<TKey, TValue>.Add(TKey key, TValue value)
        {
            Writes++;
            Add(key, value);
        }
    }
}
