using Portena.HostBench;

// portena-hostbench frame | store DIR | empty-window | deliverer APP DIR
return args.FirstOrDefault() switch
{
    "frame" => FrameBench.Run(),
    "store" => StoreBench.Run(args[1]),
    "empty-window" => EmptyWindow.Run(),
    "deliverer" => DelivererBench.Run(args[1], args[2]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: portena-hostbench frame | store DIR | empty-window | deliverer APP DIR");
    return 2;
}
