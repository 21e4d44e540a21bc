using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// Makes a world with the whole game in it, its game scene on the way, for a board played headless. The composition
/// root knows how the game is put together and passes its own; the board only plays what it is given.
/// </summary>
public delegate World GameWorldFactory(ulong seed, ScriptedInput input, PlatformServices services);
