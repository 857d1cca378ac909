/*
 * Holds no state or behaviour: an empty type in the game's namespace.
 */
namespace Broadside.Game;
internal static class GameAssemblyMarker { }
