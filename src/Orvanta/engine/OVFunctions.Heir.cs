/*
 * Hands a life over from the player to one of the player's children when play goes on with the
 * next generation. ContinueAsChild turns away a null child and a running challenge, then builds a
 * HeirTakeover, whose Run does the work as a fixed chain of named steps. The steps share their
 * findings through fields: the inheritance draws, the departed parent's label and pronoun, the
 * number of sharers and the new player. Family relabelling must therefore come before the money
 * and property steps, and nothing may ask for the heir until SwitchPlayer has run. Later steps
 * each fail alone, while a failure in the preparation or the switch ends the takeover.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

public static partial class OVFunctions
{
    /// <summary>
    /// Goes on with the life as one of the dead player's children: everyone remembered moves a generation down
    /// (the oldest generation is let go), the dead parent goes to the graveyard, the heir is enrolled in school
    /// by age, the money is shared, the companies, houses and vehicles are inherited or handed over, and the life
    /// moves to the heir's file and is saved. Never during a challenge. A part that fails is logged and the rest
    /// goes on; when the heir could not take over, the dead player's dialog comes back.
    /// </summary>
    public static void ContinueAsChild(CharacterEntity child, bool deadPlayer)
    {
        var engine = Engine;
        if (child == null) return;
        if (engine.currentChallenge != null)
        {
            engine.Log.LogWarning("A challenge cannot go on as a child; {Child} stays a child.", child.FullName());
            return;
        }
        new HeirTakeover(engine, child, deadPlayer).Run();
    }

    /// <summary>One handing-down of a life from the player to a child.</summary>
    private sealed class HeirTakeover
    {
        /// <summary>
        /// Labels dropped from the family and the graveyard. Both relabelling passes test for them
        /// before giving new labels, so a parent who becomes GrandFather now is let go only at the
        /// next handing-down.
        /// </summary>
        private static readonly HashSet<string> OutOfReach = new(StringComparer.Ordinal) { "GrandFather", "GrandMother", "Uncle", "Aunt" };

        private readonly OrvantaEngine _engine;
        private readonly CharacterEntity _child;
        private readonly bool _deadPlayer;
        /// <summary>
        /// The player at construction, before the switch. It is put back if the switch fails, and
        /// it is also the person taken off the houses and asked for the generation.
        /// </summary>
        private readonly CharacterEntity _previous;
        /// <summary>
        /// Set by MakeDeparted. Run returns when that fails, so the steps after it can rely on it
        /// not being null.
        /// </summary>
        private CharacterEntity _departed = null!;
        private CharacterEntity? _heir;
        private string _label = "Father";
        private string _pronoun = "his";
        /// <summary>
        /// Starts at one for the heir. RelabelFriends adds one for each living partner or named
        /// parent and one for each other child, and ShareMoney divides by the total.
        /// </summary>
        private int _sharers = 1;
        private string _previousFile = "";

        // The family's fortunes are drawn before anyone is copied, so that a copy's own draws never decide them.
        private bool _companiesStay = true, _housesToHeir, _vehiclesToHeir;

        public HeirTakeover(OrvantaEngine engine, CharacterEntity child, bool deadPlayer)
        {
            _engine = engine;
            _child = child;
            _deadPlayer = deadPlayer;
            _previous = engine.player;
        }

        private ILogger Log => _engine.Log;

        /// <summary>
        /// Throws until SwitchPlayer has set the heir, so a step moved ahead of the switch fails
        /// loudly instead of working on the old player.
        /// </summary>
        private CharacterEntity Heir => _heir ?? throw new InvalidOperationException("The heir has not taken over yet.");

        public void Run()
        {
            if (_engine.popup.IsOpen) _engine.popup.ClosePopup();
            // These three calls leave the family lists and the current player alone, so a failure
            // here needs no undoing beyond showing the dead player's dialog again.
            try
            {
                _previousFile = OrvantaEngine.FileName();
                DrawFortunes();
                MakeDeparted();
            }
            catch (Exception e)
            {
                Fail("getting ready", e);
                _engine.ShowDeadPlayerAgain();
                return;
            }

            // The graveyard is relabelled before the departed is added to it; otherwise the parent
            // who just died could be moved down a generation too and end up as the heir's
            // grandparent.
            Step("the graveyard", RelabelGraveyard);
            // Stays 1 if reading the old generation fails, because Step swallows the exception and
            // leaves the variable as it was.
            int generation = 1;
            Step("the generation", () => generation = NextGeneration());
            Step("the graveyard", () =>
            {
                if (_deadPlayer) _engine.graveyard.Add(_departed);
            });
            try
            {
                SwitchPlayer(generation);
            }
            catch (Exception e)
            {
                Fail("the switch to the heir", e);
                // SwitchPlayer replaces the engine's player before its last call, so a failure
                // there would otherwise leave a half-prepared heir in place.
                _engine.player = _previous;
                _engine.ShowDeadPlayerAgain();
                return;
            }
            Step("school", Enrol);
            _engine.ChangePage(0);
            // Must precede the money, which needs the count of sharers, and the houses, which look
            // for a parent by the new labels.
            Step("the family", RelabelFriends);
            // A living parent left behind (no caller does this today) stays the heir's parent.
            if (!_deadPlayer) Step("the family", () => _engine.friendships.Add(_departed));
            // The new log is loaded before the inheritance steps, since those add their own lines
            // to it.
            Step("the life log", StartLog);
            Step("the money", ShareMoney);
            Step("the companies", HandDownCompanies);
            Step("the houses", HandDownHouses);
            Step("the vehicles", HandDownVehicles);
            Step("the life file", MoveFile);
            Step("the family", () => _engine.friendships.RemoveAll(f => ReferenceEquals(f, _child)));
            Step("the screen", () =>
            {
                _engine.ShowNewPlayer();
                _engine.SetMaxEnergy();
            });
            Step("the departed", () => _departed.ClearSkills());
            // Saving comes last, so that every step before it has either made its changes or been
            // logged as failed.
            Step("saving", () => _engine.SaveConfirm(false, false));
        }

        /// <summary>
        /// Catches any exception and goes on with the next step. Nothing is rolled back, so
        /// whatever a step changed before it failed stays changed.
        /// </summary>
        private void Step(string what, Action step)
        {
            try { step(); }
            catch (Exception e) { Fail(what, e); }
        }

        private void Fail(string what, Exception e) =>
            Log.LogError(e, "Going on as {Child}: {What} failed ({Message}); the rest goes on.", _child.FullName(), what, e.Message);

        /// <summary>A relabelling by the person's sex: the first word for a man, the second for a woman.</summary>
        private void Relabel(CharacterEntity person, string male, string female)
        {
            var word = person.bioSex == 0 ? female : male;
            try
            {
                person.SetRelationship(word);
            }
            catch (Exception e)
            {
                Log.LogError(e, "Giving {Name} the relationship \"{Word}\" failed: {Message}", person.FullName(), word, e.Message);
            }
            if (person.type == null)
            {
                // Without the record the label is still right, so the texts and the next pass read it.
                Log.LogWarning("There is no relationship kind \"{Word}\"; {Name} keeps only the label.", word, person.FullName());
                person.relationshipType = word;
            }
        }

        /// <summary>
        /// Compares the name of the relationship record, not the label in relationshipType or the
        /// broader typeName. A person without a record matches no kind.
        /// </summary>
        private static bool KindIs(CharacterEntity p, string recordName) => p.type?.name == recordName;

        /// <summary>
        /// The child's "parent" value holds first and last name run together without a space, so
        /// Ann Lee is matched by "AnnLee". A value that is not a string names nobody.
        /// </summary>
        private bool NamesAsParent(CharacterEntity p)
        {
            var named = _child.GetSkill("parent", false);
            return named.Type == DataType.String && named.String == p.firstName + p.lastName;
        }

        private bool IsOtherChild(CharacterEntity p) => !ReferenceEquals(p, _child) && p.relationshipType == "Child";

        // ---- Before anyone changes --------------------------------------------------------------------

        private void DrawFortunes()
        {
            var r = _engine.Random;
            int age = _child.age;
            // A draw is made only when its conditions hold; otherwise the field's starting value
            // decides. An adult heir with no grown sibling keeps the companies, while houses never
            // pass to an heir under 18 nor vehicles to one under 14. For whole numbers the tests
            // ">= 21" and "> 20" agree: 21 wins and 20 loses.
            if (age >= 18 && PlayerCompanies().Count > 0 && HasOlderSibling()) _companiesStay = r.Range(0, 100) >= 21;
            if (_engine.houses.Count > 0 && age >= 18) _housesToHeir = r.Range(0, 100) >= 21;
            if (_engine.vehicles.Count > 0 && age >= 14) _vehiclesToHeir = r.Range(0, 100) > 20;
        }

        /// <summary>
        /// Looks for another child of the player aged 18 or more. It relies on the label "Child",
        /// so it has to run before RelabelFriends turns those children into brothers and sisters.
        /// </summary>
        private bool HasOlderSibling() =>
            _engine.friendships.Any(f => f != null && !OutOfReach.Contains(f.relationshipType) && f.type?.typeName != "Parent"
                                         && IsOtherChild(f) && f.age > 17);

        private void MakeDeparted()
        {
            // Working on a copy leaves the previous player with their own label and health, ready
            // to be put back if the switch fails.
            _departed = CharacterEntity.CloneCharacter(_previous);
            _departed.health = 0;
            Relabel(_departed, "Father", "Mother");
            // Read after Relabel, so the texts say "Father" or "Mother" by the departed's sex; the
            // field's starting value is only a placeholder until then.
            _label = _departed.relationshipType;
            _pronoun = _departed.pronouns.Length > 2 ? _departed.pronouns[2] : "their";
        }

        // ---- A generation down ------------------------------------------------------------------------

        private void RelabelGraveyard()
        {
            var graveyard = _engine.graveyard;
            // Runs from the end, so removing an entry does not shift those still to be visited.
            for (int i = graveyard.Count - 1; i >= 0; i--)
            {
                var dead = graveyard[i];
                if (dead == null) continue;
                if (OutOfReach.Contains(dead.relationshipType))
                {
                    graveyard.RemoveAt(i);
                    continue;
                }
                // These tests are not exclusive, so their order matters. A partner who becomes
                // Father or Mother is already past the Parent test and is not pushed on to
                // grandparent, and a child who becomes Brother or Sister is already past the
                // Sibling test and is not made an uncle or aunt.
                if (dead.type?.typeName == "Parent") Relabel(dead, "GrandFather", "GrandMother");
                if (KindIs(dead, "Marriage Partner"))
                {
                    if (NamesAsParent(dead)) Relabel(dead, "Father", "Mother");
                    else Relabel(dead, "StepFather", "StepMother");
                }
                if (KindIs(dead, "Sibling")) Relabel(dead, "Uncle", "Aunt");
                if (IsOtherChild(dead) && dead.FullName() != _child.FullName()) Relabel(dead, "Brother", "Sister");
                if (dead.relationshipType == "StepChild") Relabel(dead, "StepBrother", "StepSister");
            }
        }

        private int NextGeneration()
        {
            // A value that is not a number counts as 0, which makes the heir generation 1; a held
            // 1 gives 2.
            var held = _previous.GetSkill("generation", false);
            double value = held.Type == DataType.Number ? held.Number : 0;
            return (int)Math.Round(value, MidpointRounding.ToEven) + 1;
        }

        private void SwitchPlayer(int generation)
        {
            // The heir is a copy, and the child object stays in the friendships until Run removes
            // it. Later steps still read the child's name, age and feelings from that object.
            var heir = CharacterEntity.CloneCharacter(_child);
            // The heir is the child: the same person key (houses and records name it), stats and identity.
            heir.KeepKeyOf(_child);
            heir.intelligence = _child.intelligence;
            heir.athleticism = _child.athleticism;
            heir.happiness = _child.happiness;
            heir.sexuality = _child.sexuality;
            heir.dominance = _child.dominance;
            heir.generosity = _child.generosity;
            heir.fame = _child.fame;
            heir.gender = _child.gender;
            // The array is cloned so that heir and child do not share one, and it is taken over
            // only when it has all five entries.
            if (_child.pronouns is { Length: 5 }) heir.pronouns = (string[])_child.pronouns.Clone();
            heir.relationshipType = "Player";
            // This replaces the child's feeling for the parent, which is why StartLog reads the
            // relationship from the child and not from the heir.
            heir.relationship = 100;
            heir.type = null;
            heir.SetSkill("generation", generation);
            _heir = heir;
            _engine.player = heir;
            _engine.ApplyPreviewSetting();
        }

        private void Enrol()
        {
            var heir = Heir;
            if (heir.careers.Count > 0 || heir.age >= 18)
            {
                // An adult heir skips school and is credited with the GED, so the education page,
                // which offers the test only while the value is 0, does not show it.
                if (heir.age >= 18) heir.SetSkill("GED", 1f);
                return;
            }
            var city = _engine.city ?? "";
            // The arms are tried from the top, so 14 to 17 is high school, 11 to 13 middle school
            // and 5 to 10 elementary. Below 5 the career is empty and nothing is joined. A
            // 12-year-old in Riverton joins "Riverton Middle School".
            var (career, school) = heir.age switch
            {
                >= 14 => ("High School Student", " High School"),
                >= 11 => ("Middle School Student", " Middle School"),
                >= 5 => ("Elementary School Student", " Elementary"),
                _ => ("", ""),
            };
            if (career.Length > 0) heir.JoinCareer(career, city + school);
        }

        private void RelabelFriends()
        {
            var friends = _engine.friendships;
            for (int i = friends.Count - 1; i >= 0; i--)
            {
                // The count is checked again each turn, in case the list became shorter by more
                // than the entry just visited.
                if (i >= friends.Count) continue;
                var friend = friends[i];
                if (friend == null || ReferenceEquals(friend, _child)) continue;
                if (OutOfReach.Contains(friend.relationshipType))
                {
                    friends.RemoveAt(i);
                    continue;
                }
                // Only the final else clears this, so a person whose relabelling threw an
                // exception still counts as relabelled and is not dropped from the list below.
                bool relabelled = true;
                try
                {
                    // Unlike in the graveyard, this is one chain, so each person gets at most one
                    // new label and is counted as a sharer at most once. A living partner and two
                    // other children bring the sharers to four.
                    if (friend.type?.typeName == "Parent") Relabel(friend, "GrandFather", "GrandMother");
                    else if (KindIs(friend, "Marriage Partner") || NamesAsParent(friend))
                    {
                        friend.romance = 0;
                        if (NamesAsParent(friend)) Relabel(friend, "Father", "Mother");
                        else Relabel(friend, "StepFather", "StepMother");
                        _sharers++;
                    }
                    else if (KindIs(friend, "Sibling")) Relabel(friend, "Uncle", "Aunt");
                    else if (IsOtherChild(friend) && friend.FullName() != _child.FullName())
                    {
                        Relabel(friend, "Brother", "Sister");
                        _sharers++;
                    }
                    else if (friend.relationshipType == "StepChild") Relabel(friend, "StepBrother", "StepSister");
                    else relabelled = false;
                }
                catch (Exception e)
                {
                    Fail("relabelling " + friend.FullName(), e);
                }
                // Someone just made a step-relative of the heir stays, though step kinds are not counted as family.
                if (!relabelled && !friend.IsRelated(false) && i < friends.Count && ReferenceEquals(friends[i], friend))
                    friends.RemoveAt(i);
            }
        }

        // ---- The new log and what is handed down ------------------------------------------------------

        private void StartLog()
        {
            var text = OrvantaEngine.AgeHeader(_child.age) + _engine.ThisSeason();
            if (_deadPlayer)
                text += "\nYou attended your " + _label + "'s funeral."
                        + (_child.relationship < 30 ? " You're kind of glad they're gone." : " You will miss them dearly.");
            _engine.LifeLog.Load(new[] { text });
        }

        /// <summary>What one of <paramref name="sharers"/> heirs receives of a bank: an equal share less a tenth (halves to even).</summary>
        internal static long InheritedShare(long bank, int sharers)
        {
            // With 1000 in the bank and three sharers, the share is 333, the tenth 33.3 rounds to
            // 33 and 300 is left. Halves go to the even number: a share of 25 loses 2, a share of
            // 35 loses 4. A sole heir loses the tenth as well, so 1000 becomes 900.
            if (bank < 1) return 0;
            long share = bank / Math.Max(1, sharers);
            long cut = (long)Math.Round(share / 10m, MidpointRounding.ToEven);
            return share - cut;
        }

        private void ShareMoney()
        {
            // An empty or overdrawn bank becomes 0 without a log line, so debt is not passed on to
            // the heir.
            if (_engine.moneyBank < 1)
            {
                _engine.moneyBank = 0;
                return;
            }
            _engine.moneyBank = InheritedShare(_engine.moneyBank, _sharers);
            _engine.AddText("You have inherited " + CountrySimulator.MoneyText(_engine.moneyBank) + " from your " + _label + ".");
        }

        private static List<BusinessEntity> PlayerCompanies() => BusinessSimulator.Business?.PlayerBusinesses() ?? new List<BusinessEntity>();

        private void HandDownCompanies()
        {
            var owned = PlayerCompanies();
            if (owned.Count == 0) return;
            var word = owned.Count > 1 ? "businesses" : "business";
            if (Heir.age >= 18)
            {
                // Nothing needs changing here, because the companies are already marked as owned
                // by the player and the heir is now that player.
                if (_companiesStay)
                {
                    _engine.AddText("You have inherited your " + _label + "'s " + word + ".");
                    return;
                }
                _engine.AddText("Your " + _label + " has handed over " + _pronoun + " " + word + " to an older sibling.");
            }
            else
            {
                // When this lookup finds a sibling, an heir under 18 gets no log line and the
                // companies keep their playerOwned mark.
                if (Heir.GetRelationshipType("Sibling") != null) return;
                _engine.AddText("Because you are under 18, your " + _label + "'s " + word + " could not be passed down to you. Your family has been bought out.");
            }
            foreach (var company in owned) company.playerOwned = false;
        }

        /// <summary>
        /// Depends on RelabelFriends having run, since it looks for the heir's parents, not the old
        /// player's. The label is accepted as well as the record, because Relabel may have left
        /// only a label. Gives null when no living parent is found.
        /// </summary>
        private CharacterEntity? HeirParent() =>
            _engine.friendships.FirstOrDefault(f => f != null && !ReferenceEquals(f, _child) && !_engine.graveyard.Contains(f)
                                                    && (f.type?.IsParent() == true || f.relationshipType is "Mother" or "Father"));

        private void HandDownHouses()
        {
            var houses = _engine.houses;
            if (houses.Count == 0) return;
            // Chosen before the loop, which can remove houses and so change the count.
            var word = houses.Count > 1 ? "houses" : "house";
            bool anyToHeir = false;
            // Filled from the last house to the first and later read backwards, so the homes are
            // offered in their original list order.
            var inherited = new List<HouseEntity>();
            var parent = HeirParent();
            for (int i = houses.Count - 1; i >= 0; i--)
            {
                var house = houses[i];
                if (house == null) continue;
                house.RemoveOwner(_previous);
                house.KickOccupant(_previous);
                // A house with another owner left stays as it is. One without goes to the heir if
                // the draw was won; if not, it stays while the heir's parent lives there, and
                // otherwise the heir moves out and the house leaves the list once it is empty.
                if (house.owners.Count > 0) continue;
                if (_housesToHeir)
                {
                    house.AddOwner(Heir, false);
                    anyToHeir = true;
                    inherited.Add(house);
                }
                else if (parent == null || !house.IsOccupant(parent))
                {
                    house.KickOccupant(Heir);
                    // Nobody of the family owns it or lives in it any more: it is no longer one of the homes.
                    if (house.houseoccupants.Count == 0) houses.RemoveAt(i);
                }
            }
            _engine.AddText(anyToHeir
                ? "You have inherited your " + _label + "'s " + word + "."
                : "Your " + _label + "'s " + word + " have been handed over to their co-owners.");
            // Each home the heir now owns asks to be kept or sold, its upkeep told first.
            for (int i = inherited.Count - 1; i >= 0; i--)
                if (!inherited[i].familyHouse) _engine.OfferInheritedHome(inherited[i], _label, inChain: false);
        }

        private void HandDownVehicles()
        {
            var vehicles = _engine.vehicles;
            if (vehicles.Count == 0) return;
            var word = vehicles.Count > 1 ? "vehicles" : "vehicle";
            // False for an heir under 14 as well as after a lost draw; either way all vehicles go.
            // When the heir inherits, the method returns early and the car leases stay with the
            // vehicles.
            if (_vehiclesToHeir)
            {
                _engine.AddText("You have inherited your " + _label + "'s " + word + ".");
                return;
            }
            _engine.AddText("Your " + _label + " has been handed over " + _pronoun + " " + word + " to another family member.");
            vehicles.Clear();
            // Leases go with the cars.
            _engine.BusinessSim.businessLoans.RemoveAll(l => l.loanID == BusinessLoan.CarLease);
        }

        // ---- The file ---------------------------------------------------------------------------------

        private void MoveFile()
        {
            var saves = _engine.Saves;
            // The marker is read before the file is handed over, because the old file may be
            // deleted below. Whether it exists is kept apart from its value, so a stored false is
            // carried over too and a life without the marker does not gain one.
            bool hadMarker = _previousFile.Length > 0 && saves.FileExists(_previousFile) && saves.KeyExists(OrvantaEngine.EditedLifeKey, _previousFile);
            bool edited = hadMarker && saves.Load(OrvantaEngine.EditedLifeKey, _previousFile, false);
            var heirFile = _engine.HandLifeFileToHeir(_previousFile);
            // When both names are the same there is nothing to delete, and deleting would remove
            // the heir's own file.
            if (heirFile != _previousFile && _previousFile.Length > 0)
            {
                if (saves.FileExists(_previousFile)) saves.DeleteFile(_previousFile);
                // The life goes on in the heir's file, so a restart resumes it there.
                if (_engine.Settings.LastSaveName == _previousFile) _engine.Settings.Write(GameSettingsFile.LastSave, heirFile);
            }
            if (hadMarker) saves.Save(OrvantaEngine.EditedLifeKey, edited, heirFile);
        }
    }
}
