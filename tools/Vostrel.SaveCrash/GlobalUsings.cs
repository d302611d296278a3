// The engine's rooms, imported once for the whole project: a file names the engine's types without
// a using line per room.
global using Vostrel.Platform.Audio;
global using Vostrel.Platform.Devices;
global using Vostrel.Platform.Doubles;
global using Vostrel.Platform.Hosting;
global using Vostrel.Platform.Input;
global using Vostrel.Platform.Logging;
global using Vostrel.Platform.Physics;
global using Vostrel.Platform.Rendering;
global using Vostrel.Platform.Scheduling;
global using Vostrel.Platform.Storage;
global using Vostrel.Platform.Tweening;
global using Vostrel.Platform.UI.Layout;
