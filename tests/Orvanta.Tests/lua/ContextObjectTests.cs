/*
 * Checks how the C# objects handed over with a script become Lua globals. A table of cases runs
 * the same one-line script through Fresh and Persistent and compares the global with the very
 * object passed in. Separate tests cover changes made through such an object, action records,
 * which go through a replaceable factory, and Lua tables.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Lua;

public class ContextObjectTests
{
    /// <summary>
    /// These instances are shared by the rows so that Assert.Same can prove the script got the
    /// object itself and not a copy.
    /// </summary>
    private static readonly CharacterEntity Ann = new() { firstName = "Ann" };
    private static readonly CharacterEntity Bo = new() { firstName = "Bo" };
    private static readonly GameDiseaseEntity Flu = new();
    private static readonly CareerEntity Job = new();
    private static readonly InteractiveButton Row = new() { buttonText = "Go" };
    private static readonly GameAction Dance = new() { name = "Dance" };

    /// <summary>
    /// Position matters for a person, who counts only as the first object; a disease, career or
    /// button is found anywhere in the list.
    /// </summary>
    public static TheoryData<string, object?[], string, object?> Cases => new()
    {
        { "person first", new object?[] { Ann }, "Character", Ann },
        { "person later is ignored", new object?[] { Flu, Ann }, "Character", null },
        { "disease anywhere", new object?[] { Ann, Flu }, "Disease", Flu },
        { "held career", new object?[] { null, Job }, "Career", Job },
        { "row button", new object?[] { Row }, "Button", Row },
        { "unknown kind ignored", new object?[] { "text", 3, new UiButton() }, "Button", null },
        { "later of a kind wins", new object?[] { Row, Job, new CareerEntity(), Job }, "Career", Job },
        { "empty list", System.Array.Empty<object?>(), "Character", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Context_objects_become_globals_by_their_exact_kind(string why, object?[] scripts, string global, object? expected)
    {
        _ = why;
        using var g = new LuaGame();
        var v = g.Fresh($"return {global}", scripts)!;
        if (expected == null) Assert.True(v.IsNil());
        else Assert.Same(expected, v.ToObject());
        var p = g.Persistent($"return {global}", scripts)!;
        if (expected != null) Assert.Same(expected, p.ToObject());
    }

    [Fact]
    public void A_person_object_is_live_for_the_script()
    {
        using var g = new LuaGame();
        var bo = new CharacterEntity { firstName = "Bo", age = 30 };
        g.Fresh("Character.age = Character.age + 1", bo);
        Assert.Equal(31, bo.age);
        _ = Bo;
    }

    [Fact]
    public void An_action_record_becomes_Action_and_its_name()
    {
        using var g = new LuaGame();
        var made = new List<GameAction>();
        // The factory notes each record it is asked to turn into a button, so the single entry
        // checked below shows one conversion for one run.
        LuaBridge.Sources.ActionEntity = a => { made.Add(a); return new InteractiveButton { buttonText = a.name }; };
        Assert.Equal("Dance", g.Fresh("return Action_Dance.buttonText", Ann, Dance)!.String);
        Assert.Same(Dance, Assert.Single(made));
    }

    [Fact]
    public void A_lua_table_first_is_appended_to_the_array_part()
    {
        using var g = new LuaGame();
        var t = g.Fresh("return { kind = 'gift' }")!;
        // The table comes from an earlier run and is passed on as the first object, which places
        // it at _G[1]. With Ann in front of it, it is not placed there.
        Assert.Equal("gift", g.Fresh("return _G[1].kind", t)!.String);
        Assert.True(g.Fresh("return _G[1]", Ann, t)!.IsNil());
    }
}
