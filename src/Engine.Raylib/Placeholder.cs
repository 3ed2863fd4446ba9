namespace IronArena.Engine.Raylib; internal static class Placeholder { }
