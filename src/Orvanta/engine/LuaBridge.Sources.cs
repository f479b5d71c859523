using System.Reflection;
using MoonSharp.Interpreter;

namespace Orvanta;

public sealed partial class LuaBridge
{
    /// <summary>
    /// Where the runners find the objects of other subsystems (the world, the company simulator, the achievement
    /// facade, the running challenge, the minigame, the conversation screen, the career screen, the cutscene
    /// editor). A subsystem may set its hook; without one, the well-known static or class of that subsystem is
    /// found by name, so the bridge needs no change when it arrives. Every hook may answer null: the global is
    /// then left unset (or set to nil for the globals that are always set).
    /// </summary>
    public static class Sources
    {
        /// <summary>The world simulator (script object "World").</summary>
        public static Func<OrvantaEngine, object?>? World;
        /// <summary>A new achievement facade for each persistent run (script object "AdManager").</summary>
        public static Func<OrvantaEngine, object?>? AdManager;
        /// <summary>The company simulator (script object "Business").</summary>
        public static Func<OrvantaEngine, object?>? Business;
        /// <summary>The script object of the running challenge; asked only while a challenge runs.</summary>
        public static Func<OrvantaEngine, object?>? Challenge;
        /// <summary>The minigame of the scene while one is loaded (by default the engine's loaded scene's game).</summary>
        public static Func<OrvantaEngine, object?>? Minigame;
        /// <summary>The conversation screen while one is open.</summary>
        public static Func<OrvantaEngine, object?>? Conversation;
        /// <summary>The career shown by an open career screen.</summary>
        public static Func<OrvantaEngine, object?>? CareerScreenCareer;
        /// <summary>A new career entity made from a career record.</summary>
        public static Func<ContentRecord, object?>? CareerFromRecord;
        /// <summary>A new action entity for an action record with no person.</summary>
        public static Func<GameAction, object?>? ActionEntity;
        /// <summary>Hands a script and its context objects to the cutscene editor's runner; true when an editor exists and took it.</summary>
        public static Func<string, object?[]?, bool>? CutsceneEditor;

        /// <summary>Clears every hook (tests).</summary>
        public static void Reset()
        {
            World = AdManager = Business = Challenge = Minigame = Conversation = CareerScreenCareer = null;
            CareerFromRecord = null;
            ActionEntity = null;
            CutsceneEditor = null;
        }

        internal static object? WorldOf(OrvantaEngine e) => World != null ? World(e) : CountryStatic.Value?.Invoke() ?? e.WorldSimulator;
        internal static object? BusinessOf(OrvantaEngine e) => Business != null ? Business(e) : BusinessStatic.Value?.Invoke();
        internal static object? AdManagerOf(OrvantaEngine e) => AdManager != null ? AdManager(e) : new OrvantaAdMethods();
        internal static object? MinigameOf(OrvantaEngine e) => Minigame != null ? Minigame(e) : e.Minigames.Current;
        internal static object? ConversationOf(OrvantaEngine e) => Conversation != null ? Conversation(e) : e.ShownConversation;
        internal static object? CareerScreenOf(OrvantaEngine e) => CareerScreenCareer != null ? CareerScreenCareer(e) : e.ShownCareer;

        internal static object? ChallengeOf(OrvantaEngine e)
        {
            if (e.currentChallenge == null) return null;
            return Challenge != null ? Challenge(e) : new ChallengeEntity(e.currentChallenge);
        }

        internal static object? CareerOf(ContentRecord record)
        {
            if (CareerFromRecord != null) return CareerFromRecord(record);
            var ctor = typeof(CareerEntity).GetConstructors().FirstOrDefault(c =>
            {
                var ps = c.GetParameters();
                return ps.Length >= 1 && ps[0].ParameterType.IsInstanceOfType(record) && ps.Skip(1).All(p => p.HasDefaultValue);
            });
            if (ctor == null) return new CareerEntity();
            var args = ctor.GetParameters().Select((p, i) => i == 0 ? record : p.DefaultValue).ToArray();
            return ctor.Invoke(args);
        }

        internal static object? ActionEntityOf(GameAction action)
        {
            if (ActionEntity != null) return ActionEntity(action);
            var t = FindType("GameActionEntity");
            var ctor = t?.GetConstructors().FirstOrDefault(c =>
            {
                var ps = c.GetParameters();
                return ps.Length >= 1 && ps[0].ParameterType.IsAssignableFrom(typeof(GameAction)) && ps.Skip(1).All(p => p.HasDefaultValue || !p.ParameterType.IsValueType);
            });
            if (ctor == null) return action;
            var args = ctor.GetParameters().Select((p, i) => i == 0 ? action : p.HasDefaultValue ? p.DefaultValue : null).ToArray();
            return ctor.Invoke(args);
        }

        internal static bool IsCareerRecord(object o) => o.GetType() == CareerRecordType.Value;

        private static readonly Lazy<Type?> CareerRecordType = new(() => FindType("GameCareer"));
        private static readonly Lazy<Func<object?>?> CountryStatic = new(() => StaticOf("CountrySimulator", "Country"));
        private static readonly Lazy<Func<object?>?> BusinessStatic = new(() => StaticOf("BusinessSimulator", "Business"));

        private static Type? FindType(string name) => typeof(LuaBridge).Assembly.GetType("Orvanta." + name);

        private static object? NewOf(string typeName)
        {
            var t = FindType(typeName);
            if (t == null || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null) return null;
            return Activator.CreateInstance(t);
        }

        private static Func<object?>? StaticOf(string typeName, string member)
        {
            var t = FindType(typeName);
            if (t == null) return null;
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Static;
            if (t.GetProperty(member, flags) is { CanRead: true } p) return () => p.GetValue(null);
            if (t.GetField(member, flags) is { } f) return () => f.GetValue(null);
            return null;
        }
    }
}
