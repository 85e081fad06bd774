"""A fixed-time service for CI: answers GET /timezone with the time given on the command line.

usage: timesvc.py PORT_FILE "yyyy-MM-dd HH:mm:ss"
Listens on a free loopback port and writes that port to PORT_FILE once it listens.
"""
import http.server
import sys


class Answer(http.server.BaseHTTPRequestHandler):
    def do_GET(self):
        body = sys.argv[2].encode()
        self.send_response(200)
        self.send_header("Content-Length", str(len(body)))
        self.end_headers()
        self.wfile.write(body)

    def log_message(self, *args):
        pass


server = http.server.HTTPServer(("127.0.0.1", 0), Answer)
with open(sys.argv[1], "w") as f:
    f.write(str(server.server_address[1]))
server.serve_forever()
