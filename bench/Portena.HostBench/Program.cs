using Portena.HostBench;

// portena-hostbench frame | store DIR | empty-window | floor-window | mapped [--class C] [--wait S] -- COMMAND...
return args.FirstOrDefault() switch
{
    "frame" => FrameBench.Run(),
    "store" => StoreBench.Run(args[1]),
    "empty-window" => EmptyWindow.Run(),
    "floor-window" => FloorWindow.Run(),
    "mapped" => MappedWindow.Run(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: portena-hostbench frame | store DIR | empty-window | floor-window | mapped [--class C] [--wait S] -- COMMAND...");
    return 2;
}
