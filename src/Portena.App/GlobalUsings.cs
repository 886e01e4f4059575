global using System.Numerics;
global using Portena.Engine;
global using Portena.Engine.Logging;
global using Portena.Engine.Nodes;
global using Portena.Engine.Scenes;
global using Portena.Engine.Tweens;
global using Portena.Engine.UI;
global using Color = Portena.Engine.Color;
global using Image = Portena.Engine.UI.Image;
