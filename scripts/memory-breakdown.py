#!/usr/bin/env python3
"""Sorts what a running process holds in memory (its resident pages, from /proc/PID/smaps) by
what it is: the program's own code, the window library, the OpenGL driver, the sound libraries,
other libraries, the .NET garbage-collected heap (the committed parts of its reserved range), the
C heap, and other anonymous memory (textures and pictures of the software renderer, thread
stacks). scripts/memory-breakdown.sh runs it on the game and the bare C program side by side.
usage: memory-breakdown.py PID [PID...]   (prints one column of MiB per process)"""
import os
import re
import sys

GROUPS = ["program code", "window library", "OpenGL driver", "sound libraries", "other libraries",
          ".NET heap", "C heap", "other anonymous", "all"]
DRIVER = re.compile(r"(libLLVM|swrast|gallium|libGL|libEGL|libglapi|libdrm|libz3|libxml2|libelf|libsensors|libstdc\+\+|libgcc_s|libedit|libtinfo|libzstd|libbsd|libmd|libffi)")
SOUND = re.compile(r"(libasound|libpulse|libsndfile|libFLAC|libvorbis|libogg|libopus|libmp3lame|libmpg123|libsystemd|liblz4|libgcrypt|libgpg-error|libdbus|libcap|libapparmor|libX11-xcb|libasyncns|libwrap)")
# The .NET collector reserves tens of gigabytes of address space in one range and commits its
# heap at the low end of it; the bookkeeping beside the heap lies just below.
GC_RESERVE = 16 << 30
GC_NEAR = 64 << 20


def mappings(pid):
    maps, current = [], None
    with open(f"/proc/{pid}/smaps") as f:
        for line in f:
            head = re.match(r"^([0-9a-f]+)-([0-9a-f]+) (\S+) \S+ \S+ \S+\s*(.*)$", line)
            if head:
                current = {"start": int(head[1], 16), "end": int(head[2], 16), "perm": head[3],
                           "path": head[4].strip(), "rss": 0}
                maps.append(current)
            elif line.startswith("Rss:"):
                current["rss"] = int(line.split()[1])
    return maps


def breakdown(pid):
    maps = mappings(pid)
    exe = os.readlink(f"/proc/{pid}/exe")
    reserve = [m for m in maps if m["path"] == "" and m["end"] - m["start"] >= GC_RESERVE]
    low = min((m["start"] for m in reserve), default=0) - GC_NEAR
    high = max((m["end"] for m in reserve), default=0)
    sums = dict.fromkeys(GROUPS, 0)
    for m in maps:
        path = m["path"]
        if path == exe or path.endswith(".dll") or "/dotnet/shared/" in path:
            group = "program code"
        elif "libraylib" in path:
            group = "window library"
        elif DRIVER.search(path):
            group = "OpenGL driver"
        elif SOUND.search(path):
            group = "sound libraries"
        elif path == "[heap]":
            group = "C heap"
        elif path == "" and reserve and low <= m["start"] < high:
            group = ".NET heap"
        elif path == "" or path.startswith("["):
            group = "other anonymous"
        else:
            group = "other libraries"
        sums[group] += m["rss"]
        sums["all"] += m["rss"]
    return sums


def threads(pid):
    return len(os.listdir(f"/proc/{pid}/task"))


def main():
    pids = sys.argv[1:]
    columns = [breakdown(pid) for pid in pids]
    print(f"| threads | " + " | ".join(str(threads(pid)) for pid in pids) + " |")
    for group in GROUPS:
        print(f"| {group} | " + " | ".join(f"{c[group] / 1024:.1f}" for c in columns) + " |")


if __name__ == "__main__":
    main()
