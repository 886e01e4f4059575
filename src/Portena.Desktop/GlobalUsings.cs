global using Portena.Engine;
