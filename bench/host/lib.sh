# Shared by the host's bench scripts: a private X server, the app started in it, and what
# /proc says of a process (CPU ticks, context switches of all its threads, memory), the X
# server's MapNotify through the host bench. Sourced.

# A bench run that closes the app must not leave a deliverer behind for the reminders it scheduled.
export PORTENA_DELIVER_WHILE_CLOSED=0

bench_start_x() {  # sets DISPLAY and BENCH_XPID; an optional window manager as $1
    local d=$(( 600 + RANDOM % 300 ))
    while [ -e /tmp/.X11-unix/X$d ]; do d=$((d + 1)); done
    # -noreset: as on a desktop, where other clients stay connected, the server does not reset (and
    # reload its keymaps) each time the last client of a run goes, which the next start would wait for.
    Xvfb :$d -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
    BENCH_XPID=$!
    local i
    for i in $(seq 100); do [ -e /tmp/.X11-unix/X$d ] && break; sleep 0.05; done
    export DISPLAY=:$d
}

bench_stop_x() { kill "$BENCH_XPID" 2>/dev/null; wait "$BENCH_XPID" 2>/dev/null || true; }

bench_ticks() { awk '{print $14+$15}' "/proc/$1/stat" 2>/dev/null || echo 0; }
bench_switches() { cat /proc/"$1"/task/*/status 2>/dev/null | awk '/ctxt_switches/{s+=$2} END{print s+0}'; }
bench_rss() { awk '/^VmRSS/{printf "%.1f", $2/1024}' "/proc/$1/status"; }
bench_anon() { awk '/^RssAnon/{printf "%.1f", $2/1024}' "/proc/$1/status"; }
bench_now() { date +%s.%N; }
bench_sleep_until() {  # seconds since $1 (a bench_now)
    local w; w=$(awk -v t0="$1" -v at="$2" -v now="$(bench_now)" 'BEGIN{w=t0+at-now; print (w>0?w:0)}')
    sleep "$w"
}

# bench_window PID T0 FROM FOR: prints "cpu% wakeups/s rss anon" over seconds FROM..FROM+FOR after T0.
bench_window() {
    local pid=$1 t0=$2 from=$3 win=$4 a c b e
    bench_sleep_until "$t0" "$from"
    a=$(bench_ticks "$pid"); c=$(bench_switches "$pid")
    sleep "$win"
    b=$(bench_ticks "$pid"); e=$(bench_switches "$pid")
    awk -v a="$a" -v b="$b" -v c="$c" -v e="$e" -v w="$win" -v hz="$(getconf CLK_TCK)" \
        -v r="$(bench_rss "$pid")" -v n="$(bench_anon "$pid")" \
        'BEGIN{printf "%.2f %.1f %s %s\n", (b-a)/hz/w*100, (e-c)/w, r, n}'
}

# min / median / max of numbers on stdin
bench_stats() { sort -g | awk '{v[NR]=$1} END{if(NR==0){print "-";exit} printf "%s / %s / %s", v[1], v[int((NR+1)/2)], v[NR]}'; }
bench_median() { sort -g | awk '{v[NR]=$1} END{if(NR==0){print "-";exit} print v[int((NR+1)/2)]}'; }
# "2.41×" for A / B, "-" when either is missing
bench_ratio() { awk -v a="$1" -v b="$2" 'BEGIN{if(a=="-"||b=="-"||b+0==0){print "-"}else{printf "%.2f×", a/b}}'; }

# Builds the host bench (the baseline windows, the MapNotify timer) and sets BENCH_HOSTBENCH.
bench_build_hostbench() {
    dotnet build bench/Portena.HostBench -c Release -v quiet -nologo -clp:ErrorsOnly </dev/null >/dev/null
    BENCH_HOSTBENCH=$PWD/bench/Portena.HostBench/bin/Release/net10.0/linux-x64/portena-hostbench
}

# bench_mapped [--class C] -- COMMAND...: ms from starting COMMAND to its window being mapped.
bench_mapped() {
    "$BENCH_HOSTBENCH" mapped --wait 10 "$@" 2>/dev/null | sed -n 's/^mapped-ms //p'
}
