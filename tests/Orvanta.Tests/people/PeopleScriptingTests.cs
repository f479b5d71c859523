/*
 * Checks how people get their names and what Lua scripts can do through a person. The naming test
 * writes one-name list files into a temporary content root, so a random pick has one possible
 * result and the name reveals its source. The scripting test hands the live player to a Lua chunk,
 * which joins its results with '|' for the assertions to split.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests;

public class PeopleScriptingTests
{
    // A country record with the name-list fields the world code gives countries.
    private sealed class TaggedCountry : HistoricalCountry
    {
        /// <summary>
        /// The tag is the prefix of the country's name resources: 'vx' plus 'firstm' leads to
        /// vxfirstm.txt.
        /// </summary>
        public string countryTag = "vx";
        public List<string> firstNamesF = new() { "Zelda" };
    }

    [Fact]
    public void Names_come_from_the_countrys_own_list_then_its_tagged_resource_then_the_shared_one()
    {
        using var content = new TempContent();
        var names = Path.Combine(content.Root, "Names");
        Directory.CreateDirectory(names);
        File.WriteAllText(Path.Combine(names, "vxfirstm.txt"), "Tavo\n");
        File.WriteAllText(Path.Combine(names, "malenames.txt"), "Shared\n");
        File.WriteAllText(Path.Combine(names, "lastnames.txt"), "Common\n");
        using var game = new TestGame(contentRoot: content.Root);
        var country = new TaggedCountry { name = "Vexland" };
        Assert.Equal("Zelda", CharacterEntity.GenerateFirstName(0, country));
        Assert.Equal("Tavo", CharacterEntity.GenerateFirstName(1, country));
        Assert.Equal("Shared", CharacterEntity.GenerateFirstName(1, null));
        Assert.Equal("Common", CharacterEntity.GenerateLastName(country));
    }

    [Fact]
    public void Scripts_reach_relationships_items_diseases_and_generation_through_the_person()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player.firstName = "Pat";
        e.player.bioSex = 0;
        e.player.gender = "Female";
        var result = e.Lua.RunFresh(@"
            local kid = Player.HaveBaby('')
            kid.SetRelationship('Brother')
            local aunt = kid.MeetFamilyMember('Aunt')
            local d = Player.Disease('Common Cold', false, false, false)
            Player.ContractDisease(d, kid)
            local held = Player.GetDisease('Common Cold')
            Player.CureDisease('Common Cold')
            Player.RemoveItem('')
            Player.StripItems('Beard')
            return kid.relationshipType .. '|' .. tostring(kid.type.IsRelated(true)) .. '|' .. aunt.relationshipType .. '|'
                .. held.diseaseName .. '|' .. tostring(Player.IsPregnant()) .. '|' .. #Player.diseases",
            new Dictionary<string, object?> { ["Main"] = e, ["Player"] = e.player });
        Assert.Empty(game.Log.Errors);
        var parts = result!.String.Split('|');
        // Pieces in order: kid's label, related flag, aunt's label, disease name, pregnant flag,
        // disease count. The name is read from the held disease after the cure, when the count is
        // already 0.
        Assert.Equal(new[] { "true", "Common Cold", "false", "0" }, new[] { parts[1], parts[3], parts[4], parts[5] });
        // The script asks for 'Brother' but leaves the baby's sex unset, so either sibling word is
        // accepted.
        Assert.Contains(parts[0], new[] { "Sister", "Brother" });
        Assert.EndsWith("'s Aunt", parts[2]);
    }
}
