global using System.Numerics;
global using Brevador.Engine;
