using Portena.HostBench;

// portena-hostbench frame | store DIR | empty-window | floor-window | mapped [--class C] [--wait S] -- COMMAND...
//                   | deliverer APP DATA_DIR SECONDS EVERY
//                   | deliverer-maps APP DIR
return args.FirstOrDefault() switch
{
    "frame" => FrameBench.Run(),
    "store" => StoreBench.Run(args[1]),
    "empty-window" => EmptyWindow.Run(),
    "floor-window" => FloorWindow.Run(),
    "mapped" => MappedWindow.Run(args[1..]),
    "deliverer" => DelivererMemory.Run(args[1], args[2], TimeSpan.FromSeconds(int.Parse(args[3])), TimeSpan.FromSeconds(int.Parse(args[4]))),
    "deliverer-maps" => DelivererBench.Run(args[1], args[2]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: portena-hostbench frame | store DIR | empty-window | floor-window | mapped [--class C] [--wait S] -- COMMAND... | deliverer APP DATA_DIR SECONDS EVERY | deliverer-maps APP DIR");
    return 2;
}
