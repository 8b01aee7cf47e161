#!/usr/bin/env python3
"""A stand-in for a busy X server: serves display :FAKE by passing connections on to the real
display :REAL, except the ones listed (counted from 1), which it closes at once, as a loaded
server refusing a client does. Try the game's window start against it:

    python3 tools/refusing-display.py 1 57 2,3 &
    DISPLAY=:57 dotnet run --project src/Game -- --frames 30

The display check (connection 1) passes, the first two window attempts are refused, the third
opens. Listing every connection from 2 on shows the one-line failure and exit 4. Stop it by
its process id when done.
"""
import os
import socket
import sys
import threading

real, fake = sys.argv[1], sys.argv[2]
refuse = {int(x) for x in (sys.argv[3] if len(sys.argv) > 3 else "").split(",") if x}
path = f"/tmp/.X11-unix/X{fake}"
try:
    os.unlink(path)
except FileNotFoundError:
    pass
server = socket.socket(socket.AF_UNIX)
server.bind(path)
server.listen(16)


def pump(source, target):
    try:
        while data := source.recv(65536):
            target.sendall(data)
    except OSError:
        pass
    for s in (source, target):
        try:
            s.shutdown(socket.SHUT_RDWR)
        except OSError:
            pass


count = 0
while True:
    client, _ = server.accept()
    count += 1
    if count in refuse:
        client.close()
        continue
    upstream = socket.socket(socket.AF_UNIX)
    upstream.connect(f"/tmp/.X11-unix/X{real}")
    threading.Thread(target=pump, args=(client, upstream), daemon=True).start()
    threading.Thread(target=pump, args=(upstream, client), daemon=True).start()
