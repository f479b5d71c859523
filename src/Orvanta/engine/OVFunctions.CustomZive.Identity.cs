using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The editor's first page (who the person is), the relationship kind of a new acquaintance, the family of a
// new life, and the dialogs of the first page. The person being made lives only in the arguments handed from
// page to page: leaving the editor drops them.
public static partial class OVFunctions
{
    public const string CustomZiveTag = "Custom Zive", CustomPersonTag = "Custom Person";
    public const string RelationshipKindTag = "Edit Relationship Type", FamilyTypeTag = "Edit Family Type";
    public const string IdentityHeader = "Identity";
    public const string AgeSliderRow = "Character Age", YearSliderRow = "Year Born", AgeSuffix = " Years Old";
    public const string BornMaleRow = "Born Male", BornFemaleRow = "Born Female";
    public const string EditAppearanceRow = "Edit Appearance", CountryRowPrefix = "Country - ", CityRowPrefix = "City - ";
    public const string FamilyTypeRow = "Select Family Type", RelationshipKindRow = "Set Relationship Type", ContinueRow = "Continue";
    public const string SexDialogTitle = "Biological Sex", CountryDialogTitle = "Country Birthplace", CityDialogTitle = "City Birthplace";
    public const string SexDialogText = "Were you born male or female? \n(Note: While this may configure gender set ups initially, all gender identities are seperate and can be changed at will.";
    public const string BornAsPrefix = "I was born ", NeverMindRow = "Never Mind", OkRow = "OK";

    /// <summary>The oldest a new acquaintance can be made, and the youngest (a baby is not somebody to meet).</summary>
    public const int OldestCustomPerson = 95, YoungestCustomPerson = 2, LatestBirthYear = 2150;

    /// <summary>The relationship kinds a new acquaintance can have, in the order they are offered.</summary>
    public static readonly string[] CustomRelationshipKinds = { "Friend", "Significant Other", "Marriage Partner", "Sibling" };

    public const string FamilyTypeValue = "familytype";

    /// <summary>Each family of a new life: its row and the text kept in the person's "familytype".</summary>
    public static readonly (string Row, string Value)[] FamilyTypes =
    {
        ("Nuclear family", "nuclear"), ("Single-parent family", "singleparent"), ("Orphan", "orphan"),
    };

    private const string Chosen = "<color=yellow>", ChosenEnd = "</color>";

    /// <summary>
    /// The first names of the person's birth country for their sex (1 male, 0 female), or its last names; none
    /// for another sex value, an unknown country or an empty list.
    /// </summary>
    public static string[]? AvailableNames(bool lastName, CharacterEntity testChar)
    {
        var engine = OrvantaEngine.Main ?? main;
        if (engine == null || testChar == null) return null;
        if (!lastName && testChar.bioSex is not (0 or 1)) return null;
        var country = PeopleWorld.Country(engine, testChar.birthCountry);
        if (country == null) return null;
        var names = lastName ? country.lastNames : testChar.bioSex == 1 ? country.firstNamesM : country.firstNamesF;
        return names.Count == 0 ? null : names.ToArray();
    }

    /// <summary>
    /// Whether two people of these ages may not be partners: either under 10, both under 18 and three or more
    /// years apart, or one an adult and the other a minor (an 18-year-old may still be with somebody of 17).
    /// </summary>
    public static bool RomanceBarred(int a, int b) =>
        a < 10 || b < 10
        || (a <= 17 && b <= 17 && Math.Abs(a - b) >= 3)
        || (a >= 18 && b < 18) || (a < 18 && b >= 19);

    /// <summary>Whether a kind of relationship cannot be chosen for somebody of age <paramref name="b"/> by a player of age <paramref name="a"/>.</summary>
    public static bool KindBarred(string kind, int a, int b) => kind switch
    {
        "Marriage Partner" => a < 16 || b < 16 || RomanceBarred(a, b),
        "Significant Other" => RomanceBarred(a, b),
        _ => false,
    };

    private static int FirstEraYear(OrvantaEngine engine) => engine.currentEra?.yearRange.x ?? engine.currentYear;

    /// <summary>
    /// A person to start the editor with: six years old, from a country of the era for a new life; a new
    /// acquaintance is mostly from here (now and then from another country of the era), as old as the player
    /// (two at least) and a friend.
    /// </summary>
    private static CharacterEntity FreshEditorPerson(OrvantaEngine engine, bool newPerson)
    {
        var countries = PeopleWorld.EraCountries(engine);
        HistoricalCountry? country = null;
        if (!newPerson) country = countries.Count > 0 ? countries[engine.Random.Range(0, countries.Count)] : null;
        else if (engine.Random.Range(0, 100) <= 25 && countries.Count > 0) country = countries[engine.Random.Range(0, countries.Count)];
        var person = CharacterEntity.NewEntity(4, "Stranger", -1, country, -1);
        person.age = 6;
        if (!newPerson) return person;
        person.age = Math.Clamp(engine.player.age, YoungestCustomPerson, OldestCustomPerson);
        person.SetRelationship("Friend");
        return person;
    }

    /// <summary>One call's view of the editor: the person being made, the year asked for and the year in effect.</summary>
    private sealed class PersonEditor
    {
        private readonly OrvantaEngine _engine;
        private CharacterEntity _person;
        private readonly int _setyear;
        private int _newYear;
        private readonly bool _newPerson;
        private InteractiveButton? _personRow;

        public PersonEditor(OrvantaEngine engine, CharacterEntity person, int setyear, int newYear, bool newPerson)
        {
            _engine = engine;
            _person = person;
            _setyear = setyear;
            _newYear = newYear;
            _newPerson = newPerson;
        }

        private PopupWindow Popup => _engine.popup;

        /// <summary>Page 0 again, with the birth year now in effect.</summary>
        public void BackToIdentity() => CustomZivePage(IdentityPage, _person, _newYear, _newPerson);

        private void Rebuild(CharacterEntity person) => CustomZivePage(IdentityPage, person, _newYear, _newPerson);

        // ---- Page 0 -------------------------------------------------------------------------------------

        public void Identity()
        {
            var e = _engine;
            e.ChangePage(1, true);
            e.ClearContent();
            e.ChangePageTag(_newPerson ? CustomPersonTag : CustomZiveTag);
            e.AddCategory(IdentityHeader);
            _personRow = e.AddButton(PersonRowText(), (Action?)null);
            if (_personRow != null)
            {
                _personRow.SetImage(_person);
                _personRow.DisableButton();
            }
            NameRow(false);
            NameRow(true);
            e.AddCategory("");
            var slider = _newPerson
                ? e.AddSkillButton(AgeSliderRow, _person.age, OldestCustomPerson, true, AgeMoved, AgeSuffix, true)
                : e.AddSkillButton(YearSliderRow, _newYear, LatestBirthYear, true, v => _newYear = RoundSlider(v), "", false);
            if (slider != null) slider.minValue = _newPerson ? YoungestCustomPerson : FirstEraYear(e);
            e.AddButton(_person.bioSex != 0 ? BornMaleRow : BornFemaleRow, ChangeSex);
            e.AddButton(EditAppearanceRow, () => CustomZivePage(MakingAppearancePage, _person, _newYear, _newPerson));
            var country = PeopleWorld.Country(e, _person.birthCountry);
            var countryRow = e.AddButton(CountryRowPrefix + (country?.DisplayName() ?? _person.birthCountry), OpenCountryDialog);
            if (country != null) countryRow?.SetImage(country);
            if (!_newPerson)
            {
                var cityRow = e.AddButton(CityRowPrefix + CityName(country, _person.birthCity), OpenCityDialog);
                if (country == null || country.cities.Count == 0)
                {
                    e.Log.LogWarning("{Country} has no cities to choose from; the city row is disabled.", _person.birthCountry);
                    cityRow?.DisableButton();
                }
                e.AddButton(FamilyTypeRow, () => CustomZivePage(FamilyTypePage, _person, _newYear, _newPerson));
            }
            else e.AddButton(RelationshipKindRow, () => CustomZivePage(RelationshipKindPage, _person, _newYear, _newPerson));
            e.AddButton(ContinueRow, Continue);
        }

        private string PersonRowText() => "<color=white>" + _person.ShownName() + "</color>";

        private void RefreshPersonRow()
        {
            if (_personRow == null) return;
            _personRow.buttonText = PersonRowText();
            _personRow.SetImage(_person);
        }

        private void NameRow(bool last)
        {
            var suggestions = AvailableNames(last, _person);
            var input = _engine.AddInputField(typed => NameTyped(last, typed), last ? _person.lastName : _person.firstName,
                suggestions?.ToList());
            if (input == null) return;
            input.contentType = "name";
            input.characterLimit = Orvanta.IdentityPage.NameLimit;
        }

        /// <summary>A typed name is kept as typed; an empty one draws a new name and builds the page again with the year it was built with.</summary>
        private void NameTyped(bool last, string entry)
        {
            var typed = RichText.Unescape(entry).Trim();
            if (typed.Length == 0)
            {
                var country = PeopleWorld.Country(_engine, _person.birthCountry);
                if (last) _person.lastName = CharacterEntity.GenerateLastName(country);
                else _person.firstName = CharacterEntity.GenerateFirstName(_person.bioSex, country);
                RefreshPersonRow();
                CustomZivePage(IdentityPage, _person, _setyear, _newPerson);
                return;
            }
            if (last) _person.lastName = typed;
            else _person.firstName = typed;
            RefreshPersonRow();
        }

        private static int RoundSlider(float v) => (int)Math.Round(v, MidpointRounding.ToEven);

        private void AgeMoved(float v)
        {
            _person.age = RoundSlider(v);
            ApplyRomanceRules(_engine.player.age, _person);
            if (_personRow != null) _personRow.SetImage(_person);
        }

        /// <summary>A partner made too young or too old for the player becomes a friend.</summary>
        private static void ApplyRomanceRules(int playerAge, CharacterEntity person)
        {
            if (person.type?.name is not ("Significant Other" or "Marriage Partner")) return;
            if (RomanceBarred(playerAge, person.age)) person.SetRelationship("Friend");
        }

        private void Continue()
        {
            if (!_newPerson) _person.age = 0;
            _engine.ChangePageTag(OrvantaEngine.SkillsTag);
            _engine.LoadSkills(_person, true, true, _newYear, _newPerson);
        }

        // ---- Sex, country and city --------------------------------------------------------------------

        /// <summary>
        /// A person of the other sex born in the same place takes the edited one's place (the edits go with the
        /// old one); a new acquaintance keeps their age and kind at once, a new life asks first.
        /// </summary>
        private void ChangeSex()
        {
            if (_newPerson)
            {
                Rebuild(Replacement(_person.age, _person.type?.name ?? _person.relationshipType, 1 - _person.bioSex,
                    PeopleWorld.Country(_engine, _person.birthCountry), _person.birthCity));
                return;
            }
            _engine.OpenPopup(SexDialogTitle, "", false);
            Popup.ShowCloseButton(false);
            _engine.PopupText(SexDialogText);
            Popup.AddButton(BornAsPrefix + (_person.bioSex != 0 ? "female" : "male"), () =>
            {
                Rebuild(Replacement(_person.age, "Stranger", 1 - _person.bioSex, PeopleWorld.Country(_engine, _person.birthCountry), _person.birthCity));
                Popup.ClosePopup();
            });
            Popup.AddButton(NeverMindRow, "Popup.ClosePopup()");
        }

        private CharacterEntity Replacement(int age, string relationship, int sex, HistoricalCountry? country, int city)
        {
            var fresh = CharacterEntity.NewEntity(4, relationship, sex, country, city);
            fresh.age = age;
            if (_newPerson) fresh.SetRelationship(fresh.relationshipType);
            return fresh;
        }

        private void OpenCountryDialog()
        {
            var countries = PeopleWorld.EraCountries(_engine).ToList();
            var born = PeopleWorld.Country(_engine, _person.birthCountry);
            string bornName = born?.DisplayName() ?? _person.birthCountry;
            _engine.OpenPopup(CountryDialogTitle, "", false);
            _engine.PopupText(_newPerson
                ? _person.ShownName() + " was born in " + bornName + ". Would you like to select a different country for them to be born from?"
                : "You were born in " + bornName + ". Would you like to select a different country to start from?");
            int chosen = countries.FindLastIndex(c => c.name == _person.birthCountry || c.DisplayName() == _person.birthCountry);
            var dropdown = Popup.AddDropdown(i => chosen = i, countries.Select(c => c.DisplayName()).ToList());
            dropdown.value = Math.Max(0, chosen);
            chosen = dropdown.value;
            Popup.AddButton(OkRow, () =>
            {
                var pick = chosen >= 0 && chosen < countries.Count ? countries[chosen] : null;
                if (pick != null && pick.name != (born?.name ?? _person.birthCountry))
                    Rebuild(Replacement(_person.age, _newPerson ? _person.type?.name ?? _person.relationshipType : "Stranger", _person.bioSex, pick, -1));
                Popup.ClosePopup();
            });
        }

        private void OpenCityDialog()
        {
            var country = PeopleWorld.Country(_engine, _person.birthCountry);
            if (country == null || country.cities.Count == 0) return;
            _engine.OpenPopup(CityDialogTitle, "", false);
            _engine.PopupText("You were born in " + CityName(country, _person.birthCity) + ". Would you like to select a different city to start from?");
            int chosen = Math.Clamp(_person.birthCity, 0, country.cities.Count - 1);
            var dropdown = Popup.AddDropdown(i => chosen = i, country.cities.ToList());
            dropdown.value = chosen;
            Popup.AddButton(OkRow, () =>
            {
                _person.birthCity = chosen;
                Rebuild(_person);
                Popup.ClosePopup();
            });
        }

        private static string CityName(HistoricalCountry? country, int index) =>
            country != null && index >= 0 && index < country.cities.Count ? country.cities[index] : "";

        // ---- Pages 5 and 6 ----------------------------------------------------------------------------

        public void RelationshipKinds()
        {
            var e = _engine;
            e.ChangePage(1, true);
            e.ChangePageTag(RelationshipKindTag);
            int a = e.player.age, b = _person.age;
            foreach (var kind in CustomRelationshipKinds)
            {
                var k = kind;
                var row = e.AddButton(_person.type?.name == k ? Chosen + k + ChosenEnd : k, () =>
                {
                    _person.SetRelationship(k);
                    CustomZivePage(RelationshipKindPage, _person, _newYear, _newPerson);
                });
                if (KindBarred(k, a, b)) row?.DisableButton();
            }
            e.AddButton(ReturnRow, BackToIdentity);
            SetExitButton(BackToIdentity);
        }

        public void FamilyTypes()
        {
            var e = _engine;
            e.ChangePage(1, true);
            e.ChangePageTag(FamilyTypeTag);
            var kept0 = _person.GetSkill(FamilyTypeValue, false);
            var current = kept0.Type == DataType.String && kept0.String.Length > 0 ? kept0.String : "nuclear";
            foreach (var (label, value) in OVFunctions.FamilyTypes)
            {
                var kept = value;
                e.AddButton(current == value ? Chosen + label + ChosenEnd : label, () =>
                {
                    _person.SetSkill(FamilyTypeValue, DynValue.NewString(kept));
                    CustomZivePage(FamilyTypePage, _person, _newYear, _newPerson);
                });
            }
            e.AddButton(ReturnRow, BackToIdentity);
            SetExitButton(BackToIdentity);
        }
    }
}
