namespace MessagePack.Resolvers;

/// <summary>
/// Where MessagePack's source generator puts what it generates for this assembly (nothing: the game's
/// formatters are written out, see <see cref="GeneratedResolver"/>). Naming it keeps the generator's default
/// class name free for the assemblies that see GameLogic's internals (local server, tests, bench) and use
/// attribute-based records of their own.
/// </summary>
[GeneratedMessagePackResolver]
internal partial class GameLogicMessagePackResolver;
