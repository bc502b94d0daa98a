global using System.Numerics;
global using Crumble.Engine.Tests.Support;
global using Xunit;
