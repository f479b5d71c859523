using System.Text.RegularExpressions;

namespace Orvanta.Tests.Content;

/// <summary>
/// Amounts of money in content texts are written with the money text (World.ExchangeMoney(n, true), or a local
/// helper around it), never as bare digits: "earned $60", not "earned 60".
/// </summary>
public class MoneyInTextsTests
{
    // What a script adds to, takes from or compares with the bank: a name or a number.
    private static readonly Regex BankAmount = new(@"moneyBank\s*(?:=\s*Main\.moneyBank\s*[-+]|>=|<=|<|>)\s*(?<amount>[A-Za-z_]\w*|\d+)\b(?!\s*[.(\[])");
    private static readonly Regex StringLiteral = new(@"""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)*'");

    /// <summary>The places in a script where an amount of the bank is joined into a text as bare digits.</summary>
    private static List<string> BareAmounts(string script)
    {
        var found = new List<string>();
        var amounts = BankAmount.Matches(script).Select(m => m.Groups["amount"].Value).Distinct().ToList();
        foreach (var amount in amounts)
        {
            if (char.IsDigit(amount[0]))
            {
                // The same number written inside a text: "(40)", "earned 60", "You won 500!".
                var digits = new Regex(@"(?<![\w.,$])" + amount + @"(?![\w,])");
                found.AddRange(StringLiteral.Matches(script).Select(m => m.Value).Where(t => digits.IsMatch(t)));
            }
            else
            {
                // The name joined into a text with "..", not passed to a money helper first.
                var joined = new Regex(@"\.\.\s*" + amount + @"\b(?!\s*[.(\[])|(?<!\.)\b" + amount + @"\s*\.\.|tostring\(\s*" + amount + @"\s*\)");
                found.AddRange(joined.Matches(script).Select(m => m.Value));
            }
        }
        return found;
    }

    public static TheoryData<string, bool> Scripts => new()
    {
        // a script, whether it joins a bare amount
        { "Main.moneyBank = Main.moneyBank + 60\nMain.AddText('You earned 60 of your own.')", true },
        { "if Main.moneyBank >= 40 then Popup.AddButton(\"Go, with a gift (40)\", f, '') end", true },
        { "local tip = 5\nMain.moneyBank = Main.moneyBank - tip\nMain.AddText(\"You dropped \" .. tip .. \" in the hat.\")", true },
        { "local fee = 60\nif Main.moneyBank >= fee then Popup.AddButton(\"Book it (\" .. fee .. \")\", f, '') end", true },
        { "local n = 9\nMain.moneyBank = Main.moneyBank + n\nMain.AddText(tostring(n))", true },
        { "local tip = 5\nMain.moneyBank = Main.moneyBank - tip\nMain.AddText(\"You dropped \" .. World.ExchangeMoney(tip, true) .. \" in the hat.\")", false },
        { "local p = 12\nMain.moneyBank = Main.moneyBank - p\nreturn \"You paid \" .. money(p, true) .. \".\"", false },
        { "Main.moneyBank = Main.moneyBank - 2\nreturn 'The machine ate your coins and gave you nothing.'", false },
        { "Main.moneyBank = Main.moneyBank - math.floor(Main.moneyBank * 0.1)\nreturn 'Prices rose by 10 percent.'", false },
        { "local years = 3\nMain.moneyBank = Main.moneyBank + 250\nreturn \"For \" .. years .. \" years you saved.\"", false },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_check_finds_a_bare_amount_and_passes_the_money_text(string script, bool bare) =>
        Assert.Equal(bare, BareAmounts(script).Count > 0);

    [Fact]
    public void No_shipped_content_writes_an_amount_of_money_without_the_money_text()
    {
        var files = Directory.GetFiles(ContentLibrary.DefaultRoot, "*.yaml", SearchOption.AllDirectories);
        var offenders = files
            .Select(f => (File: Path.GetRelativePath(ContentLibrary.DefaultRoot, f), Found: BareAmounts(File.ReadAllText(f))))
            .Where(x => x.Found.Count > 0)
            .Select(x => x.File + ": " + string.Join(" | ", x.Found))
            .ToList();
        Assert.True(offenders.Count == 0, "amounts written without the money text:\n" + string.Join("\n", offenders));
        Assert.True(files.Count(f => File.ReadAllText(f).Contains("moneyBank", StringComparison.Ordinal)) >= 30);
    }
}
