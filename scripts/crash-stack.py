"""Prints the crashing thread's stack from .NET crash reports (the *.crashreport.json next to a test host's dump)."""
import json
import sys

for path in sys.argv[1:]:
    with open(path) as report:
        payload = json.load(report)["payload"]
    print(f"crash report {path} ({payload.get('process_name', '?')}):")
    for thread in payload.get("threads", []):
        if str(thread.get("crashed")).lower() != "true":
            continue
        print(f"  crashed thread {thread.get('native_thread_id', '?')}:")
        for frame in thread.get("stack_frames", [])[:40]:
            where = frame.get("method_name") or frame.get("native_module") or "?"
            print(f"    {frame.get('native_address', '?')} {where}")
