using System.Runtime.CompilerServices;

// Tests reach the shaper's inner stages and switch between ICU and the built-in passes.
[assembly: InternalsVisibleTo("Host.Raylib.Tests")]
